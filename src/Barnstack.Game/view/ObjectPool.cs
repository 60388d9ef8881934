using System.Runtime.CompilerServices;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Game.View;

/// <summary>
/// The one source of scene objects made from templates. Objects handed out are named after their
/// template with "(Clone)"; given back, they wait inactive under that name for the next request.
/// Objects that fall and collide (goods on the road) have lists of their own, so a pooled good
/// with a physics body never turns up where a plain one is asked for, and the reverse.
/// The pool destroys nothing itself; objects destroyed with what they were parked under are
/// never handed out again.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    public const string CloneSuffix = "(Clone)";

    static readonly Predicate<GameObject> IsGone = go => go.IsDestroyed;

    readonly Dictionary<string, List<GameObject>> poolDic = [];
    readonly Dictionary<string, Template> GODic = [];
    readonly Dictionary<string, List<object>> allPoolDic = [];
    readonly Dictionary<string, List<GameObject>> poolWithRigDic = [];
    readonly Dictionary<string, Template> GOWithRigDic = [];
    readonly ConditionalWeakTable<object, string> assetNames = [];
    readonly Dictionary<string, string> pooledNames = [];
    Transform? poolTrans;

    public Transform? PoolTrans => poolTrans;

    public void Init() => poolTrans = new GameObject("Pool").Transform;

    public Transform? GetTrans() => poolTrans;

    /// <summary>An object made from the template <paramref name="prefabName"/> (under "Prefab/" + <paramref name="path"/>), or none when no such template loads.</summary>
    public GameObject? GetGO(string? path, object prefabName, Transform? parentTrans, bool isResetPos) =>
        Take(poolDic, GODic, path, prefabName, parentTrans, isResetPos, withBody: false);

    public GameObject? Get(object prefabName, Transform? parentTrans, bool isResetPos) => GetGO(null, prefabName, parentTrans, isResetPos);

    public GameObject? Get(object prefabName, bool isResetPos) => GetGO(null, prefabName, poolTrans, isResetPos);

    public GameObject? Get(string? path, object prefabName, Transform? parentTrans, bool isResetPos) => GetGO(path, prefabName, parentTrans, isResetPos);

    public GameObject? Get(string? path, object prefabName, bool isResetPos) => GetGO(path, prefabName, poolTrans, isResetPos);

    /// <summary>As <see cref="GetGO"/>, from the lists of objects with a physics body; a new copy gets a body when it has none.</summary>
    public GameObject? GetObjectWithRig(string? path, object prefabName, Transform? parentTrans, bool isResetPos) =>
        Take(poolWithRigDic, GOWithRigDic, path, prefabName, parentTrans, isResetPos, withBody: true);

    /// <summary>Gives an ordinary object back: filed under its current name, optionally parked under the pool root, deactivated.</summary>
    public GameObject Recycle(GameObject o, bool isResetParent)
    {
        File(poolDic, o);
        if (isResetParent)
        {
            o.Transform.SetParent(poolTrans, keepWorldPlacement: true);
        }

        o.SetActive(false);
        return o;
    }

    /// <summary>Gives an object with a physics body back; its running tweens stop where they are.</summary>
    public GameObject RecycleToRigDic(GameObject o, bool isResetParent)
    {
        File(poolWithRigDic, o);
        if (isResetParent)
        {
            o.Transform.SetParent(poolTrans, keepWorldPlacement: true);
        }

        o.Transform.KillTweens(complete: false);
        o.SetActive(false);
        return o;
    }

    /// <summary>A cached asset (not a scene object) of type T: a recycled one when there is one, else a freshly loaded one.</summary>
    public T? GetObj<T>(string path, string prefabName)
        where T : class
    {
        var key = prefabName + CloneSuffix;
        T? asset = null;
        if (allPoolDic.TryGetValue(key, out var list) && list.Count > 0)
        {
            asset = list[0] as T;
            list.RemoveAt(0);
        }

        if (asset is null)
        {
            asset = LocalAssetMgr.Instance.Load_Asset<T>(path, prefabName);
            if (asset is null)
            {
                return null;
            }

            ListOf(allPoolDic, key).Add(asset);
        }

        // Loaded assets carry read-only names: the pooled name is remembered beside the asset.
        assetNames.AddOrUpdate(asset, key);
        return asset;
    }

    public T RecycleObj<T>(T t)
        where T : class
    {
        var key = assetNames.TryGetValue(t, out var name) ? name : t.ToString() ?? "";
        ListOf(allPoolDic, key).Add(t);
        return t;
    }

    public void Clear()
    {
        allPoolDic.Clear();
        poolDic.Clear();
        GODic.Clear();
    }

    GameObject? Take(
        Dictionary<string, List<GameObject>> lists,
        Dictionary<string, Template> templates,
        string? path,
        object prefabName,
        Transform? parentTrans,
        bool isResetPos,
        bool withBody)
    {
        ArgumentNullException.ThrowIfNull(prefabName);
        var templateName = prefabName.ToString() ?? "";
        var pooledName = PooledName(templateName);
        GameObject go;
        if (lists.TryGetValue(pooledName, out var waiting))
        {
            while (waiting.Count > 0 && waiting[0].IsDestroyed)
            {
                waiting.RemoveAt(0);
            }
        }

        if (waiting is { Count: > 0 })
        {
            go = waiting[0];
            waiting.RemoveAt(0);
            go.Transform.SetParent(parentTrans, keepWorldPlacement: true);
        }
        else
        {
            if (!templates.TryGetValue(templateName, out var template))
            {
                var loadPath = path is null ? templateName : path + "/" + templateName;
                if (LocalAssetMgr.Instance.Load_Prefab(loadPath) is not { } loaded)
                {
                    return null;
                }

                template = loaded;
                templates[templateName] = template;
            }

            go = template.Instantiate(parentTrans);
            if (withBody && go.GetComponent<Rigidbody>() is null)
            {
                go.AddComponent<Rigidbody>();
            }
        }

        go.Name = pooledName;
        if (isResetPos)
        {
            go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            go.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        }

        go.SetActive(true);
        return go;
    }

    /// <summary>Lets go of waiting objects that were destroyed with what they were parked under.</summary>
    public void ForgetDestroyed()
    {
        foreach (var list in poolDic.Values)
        {
            list.RemoveAll(IsGone);
        }

        foreach (var list in poolWithRigDic.Values)
        {
            list.RemoveAll(IsGone);
        }
    }

    // Made once per template: objects are taken many times a second.
    string PooledName(string templateName)
    {
        if (!pooledNames.TryGetValue(templateName, out var name))
        {
            name = templateName + CloneSuffix;
            pooledNames[templateName] = name;
        }

        return name;
    }

    static void File(Dictionary<string, List<GameObject>> lists, GameObject o) => ListOf(lists, o.Name).Add(o);

    static List<TItem> ListOf<TItem>(Dictionary<string, List<TItem>> lists, string key)
    {
        if (!lists.TryGetValue(key, out var list))
        {
            list = [];
            lists[key] = list;
        }

        return list;
    }
}

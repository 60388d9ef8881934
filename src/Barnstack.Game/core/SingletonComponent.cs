using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.Core;

/// <summary>
/// Base of the managers that live on a scene object. <see cref="Instance"/> finds the live one,
/// or makes an object named after the class to carry it; a second one destroys itself on creation.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>, new()
{
    static T? _Instance;

    public static T Instance
    {
        get
        {
            if (_Instance is { IsDestroyed: false })
            {
                return _Instance;
            }

            _Instance = SceneGraph.FindObjectOfType<T>();
            if (_Instance is null)
            {
                // Adding the component runs its creation step, which asks for Instance again and finds it.
                _Instance = new GameObject(typeof(T).Name).AddComponent<T>();
            }

            return _Instance;
        }
    }

    /// <summary>The creation step: a duplicate removes itself and its object.</summary>
    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            GameObject.Destroy(GameObject);
        }
    }

    internal static void ForgetInstance() => _Instance = null;
}

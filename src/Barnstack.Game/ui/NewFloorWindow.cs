using System.Numerics;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// Announces a floor that has just become available with its product turning as a small 3D model
/// (drawn by the layout's model camera into a picture in the panel), an OK button and the panel's
/// close button, which does what OK does. Product
/// models are made once per kind and kept under "Root/Model"; one is shown at a time. Closing
/// only shrinks the content: the window object stays active.
/// </summary>
public sealed class NewFloorWindow : BaseWindowWrapper<NewFloorWindow>
{
    const float PopTime = 0.2f;
    const float ModelScale = 0.5f;
    const string ProductPath = "Product";
    const string CloneSuffix = "(Clone)";

    public Transform? animalModelParent;
    public Button? btnOK;
    public Button? btnClose;
    public Animator? anim;
    public readonly List<GameObject> sodaList = [];
    public int floorID;
    public Transform? root;

    // The camera that draws the model into the panel: it only works while the window shows.
    Camera? modelCamera;
    Tween? shrink;

    public override void InitCtrl()
    {
        root = GameObject.Transform.Find("Root");
        animalModelParent = GameObject.Transform.Find("Root/Model");
        btnOK = Util.GetChildControl<Button>(GameObject, "Root/btnOK");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");
        modelCamera = Util.GetChildControl<TextureImage>(GameObject, "Root/BG/modelView")?.Source;
    }

    public override void OnPreOpen()
    {
        WindowLook.PaintTitle(Transform);
        shrink?.Kill();
        shrink = null;
        if (modelCamera is not null)
        {
            modelCamera.Enabled = true;
        }
    }

    public override void InitMsg()
    {
        btnOK?.OnClick.AddListener(OnOKClick);
        btnClose?.OnClick.AddListener(OnOKClick);
    }

    public override void ClearMsg()
    {
        btnOK?.OnClick.RemoveListener(OnOKClick);
        btnClose?.OnClick.RemoveListener(OnOKClick);
    }

    /// <summary>Shows the product model of <paramref name="refFloor"/>, made the first time its kind comes up.</summary>
    public void SetData(RefFloor refFloor, int _floorID)
    {
        floorID = _floorID;
        var name = refFloor.ProductType + "_" + refFloor.ProductID.ToString(GameCulture.Culture);
        GameObject? shown = null;
        foreach (var model in sodaList)
        {
            var match = model.Name == name + CloneSuffix;
            model.SetActive(match);
            shown = match ? model : shown;
        }

        shown ??= MakeModel(name, refFloor.TipModel);
        if (shown is null)
        {
            return;
        }

        anim = shown.GetComponentInChildren<Animator>(includeInactive: true);
    }

    public override void OnOpen()
    {
        anim?.SetBool("IsIdle", true);
        if (root is not null)
        {
            root.LocalScale = Vector3.Zero;
            root.ScaleTo(1f, PopTime).Eased(Ease.Linear);
        }
    }

    public void OnOKClick() => WindowMgr.Instance.CloseWindow<NewFloorWindow>();

    /// <summary>Shrinks the content away; the window stays active, so no base close here.</summary>
    public override void OnClose()
    {
        shrink = root?.ScaleTo(0f, PopTime).Eased(Ease.Linear).OnComplete(() =>
        {
            shrink = null;
            if (modelCamera is not null)
            {
                modelCamera.Enabled = false;
            }
        });
    }

    GameObject? MakeModel(string name, int tipModel)
    {
        if (animalModelParent is null || TakeModel(name, animalModelParent) is not { } model)
        {
            return null;
        }

        var anchor = animalModelParent.Find("Model_" + tipModel.ToString(GameCulture.Culture));
        model.Transform.LocalPosition = anchor?.LocalPosition ?? Vector3.Zero;
        model.Transform.LocalEulerAngles = anchor?.LocalEulerAngles ?? Vector3.Zero;
        model.Transform.LocalScale = new Vector3(ModelScale);
        RenderLayer.SetRecursive(model, RenderLayers.NameToLayer("UI"));
        sodaList.Add(model);
        return model;
    }

    // The product model as the object pool hands it out under "Product": a copy of the template,
    // named with the pool's suffix, where it was made (the window never gives it back).
    static GameObject? TakeModel(string name, Transform parent)
    {
        if (LocalAssetMgr.Instance.Load_Prefab(ProductPath + "/" + name)?.Instantiate(parent) is not { } model)
        {
            return null;
        }

        model.Name = name + CloneSuffix;
        model.SetActive(true);
        return model;
    }
}

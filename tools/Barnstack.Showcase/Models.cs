using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;

namespace Barnstack.Showcase;

/// <summary>
/// The toy models of the scene: the game's templates under Prefab/Model when they are there, else
/// a plainer stand-in built here from primitives, so the showcase runs without the game's assets.
/// </summary>
static class Models
{
    /// <summary>
    /// A null value is a remembered miss, so a missing template is also looked up only once.
    /// Entries are not removed, so a template added while the program runs is not noticed after its
    /// name was first tried.
    /// </summary>
    static readonly Dictionary<string, Template?> Loaded = [];

    /// <summary>A copy of the model <paramref name="name"/> under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static GameObject Make(string name, Vector3 position, Transform? parent = null)
    {
        // The position is set after parenting and is local: relative to the parent if there is
        // one, otherwise a place in the scene. It replaces whatever root position the template
        // had.
        var model = Template(name)?.Instantiate(parent) ?? StandIn(name, parent);
        model.Transform.LocalPosition = position;
        return model;
    }

    /// <summary>True when the game's template of <paramref name="name"/> was found.</summary>
    public static bool FromTemplate(string name) => Template(name) is not null;

    /// <summary>A part with a mesh and a plain material of its own.</summary>
    public static GameObject Part(string name, Mesh mesh, Vector3 position, Color color, Transform? parent = null, ShaderKind kind = ShaderKind.Lit)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, keepWorldPlacement: false);
        }

        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Each part gets its own material, so changing the colour of one does not recolour others.
        renderer.SharedMaterial = new Material(color, kind, name);
        return go;
    }

    static Template? Template(string name)
    {
        if (!Loaded.TryGetValue(name, out var template))
        {
            // The store reads the file on every call and says nothing when it is missing: keep one copy.
            template = ResourceStore.Load<Template>("Prefab/Model/" + name);
            Loaded[name] = template;
        }

        return template;
    }

    static GameObject StandIn(string name, Transform? parent)
    {
        // The root carries the model's name. The chicken's hop clip in Animals addresses its
        // target by the path "Chicken", so a different name here would leave those tracks without
        // a target.
        var root = new GameObject(name);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPlacement: false);
        }

        var t = root.Transform;
        switch (name)
        {
            case "Chicken":
                Shadowed(Part("Body", Primitives.Sphere(0.5f), new Vector3(0, 0.75f, 0), Color.White, t), 0.3f);
                Part("Head", Primitives.Sphere(0.3f), new Vector3(0, 1.3f, -0.3f), Color.White, t);
                Part("Comb", Primitives.Sphere(0.1f), new Vector3(0, 1.62f, -0.3f), Palette.Comb, t);
                // The cone is turned by -90 degrees about X so that its upright axis points along
                // negative Z, out of the face.
                Part("Beak", Primitives.Cone(0.08f, 0.22f), new Vector3(0, 1.25f, -0.62f), Palette.Beak, t).Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
                break;
            case "Cow":
                Shadowed(Part("Body", Primitives.RoundedBox(new Vector3(1, 0.8f, 1.6f), 0.2f), new Vector3(0, 1, 0.1f), Color.White, t), 0.6f);
                // Flattened to 0.3 of its width, the patch reaches from x = 0.36 to 0.54. The
                // body's side is at 0.5, so only a thin bulge of 0.04 shows.
                Part("Patch", Primitives.Sphere(0.3f), new Vector3(0.45f, 1.05f, 0.3f), Palette.Patch, t).Transform.LocalScale = new Vector3(0.3f, 1, 1);
                Part("Head", Primitives.RoundedBox(new Vector3(0.6f, 0.55f, 0.5f), 0.15f), new Vector3(0, 1.45f, -0.8f), Color.White, t);
                break;
            case "Sheep":
                Shadowed(Part("Fleece", Primitives.Sphere(0.6f), new Vector3(0, 0.9f, 0), Palette.Fleece, t), 0.3f);
                Part("Head", Primitives.RoundedBox(new Vector3(0.4f, 0.45f, 0.4f), 0.12f), new Vector3(0, 1.1f, -0.65f), Palette.SheepFace, t);
                break;
            case "Egg":
                // The stretch gives a half height of 0.3 × 1.1 = 0.33, equal to the centre's
                // height, so the egg rests on y = 0.
                Shadowed(Part("Shell", Primitives.Sphere(0.3f), new Vector3(0, 0.33f, 0), Palette.Egg, t), 0f).Transform.LocalScale = new Vector3(0.85f, 1.1f, 0.85f);
                break;
            case "MilkBottle":
                Shadowed(Part("Glass", Primitives.Cylinder(0.2f, 0.75f), new Vector3(0, 0.38f, 0), Color.White, t), 0f);
                Part("Cap", Primitives.Cylinder(0.12f, 0.12f), new Vector3(0, 0.8f, 0), Palette.BottleCap, t);
                break;
            case "WoolBall":
                Shadowed(Part("Ball", Primitives.Sphere(0.3f), new Vector3(0, 0.3f, 0), Palette.Wool, t), 0f);
                break;
            case "BoxOpen":
                Shadowed(Part("Bottom", Primitives.Box(new Vector3(1.2f, 0.06f, 1.2f)), new Vector3(0, 0.03f, 0), Palette.WoodDark, t), 0f);
                break;
            case "FloorSlab":
                // The centre is half the thickness below zero, which puts the slab's top at y = 0,
                // where the animals stand.
                Part("Slab", Primitives.RoundedBox(new Vector3(16, 0.7f, 8), 0.15f), new Vector3(0, -0.35f, 0), Palette.Slab, t);
                Part("Belt", Primitives.Box(new Vector3(12, 0.24f, 1.4f)), new Vector3(0, 0.3f, -1.5f), Palette.Belt, t);
                break;
            // Serves "BoxClosed" and also every name without a case, so a misspelt model name
            // shows up as a carton and not as an error.
            default:
                Shadowed(Part("Carton", Primitives.Box(new Vector3(1.2f, 0.9f, 1.2f)), new Vector3(0, 0.45f, 0), Palette.Cardboard, t), 0f);
                // The tape is 0.02 larger than the carton in height and depth, so it stands out by
                // 0.01 on each of those faces and does not share a surface with it.
                Part("Tape", Primitives.Box(new Vector3(0.3f, 0.92f, 1.22f)), new Vector3(0, 0.45f, 0), Palette.Tape, t);
                break;
        }

        return root;
    }

    /// <summary>
    /// The part must already have a MeshRenderer. The drop follows the gap under the part: the
    /// cow's body is 0.8 high and centred at 1, so its underside and its drop are both 0.6.
    /// Returning the part lets the egg be scaled in the same statement.
    /// </summary>
    static GameObject Shadowed(GameObject part, float drop)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.CastBlobShadow = true;
        renderer.BlobShadowDrop = drop;
        return part;
    }
}

using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Resources;

/// <summary>
/// A tree of scene objects described in a YAML file (a scene template, a window layout, a UI
/// piece), read once and copied as often as needed with <see cref="Instantiate"/>.
///
/// A node is a mapping:
/// <code>
/// name: btnClose                 # required, unless the node includes a template
/// active: false                  # default true
/// transform: { position: [0, 1, 0], rotation: [0, 90, 0], scale: 1.5 }   # Euler degrees; scale may be one number
/// rect: { anchorMin: [1, 1], anchorMax: [1, 1], pivot: [0.5, 0.5], size: [96, 96], position: [-60, -60] }
/// transformType: RectTransform   # implied by rect; any Transform subclass by name
/// components:
///   - type: Image                # simple class name of a Component (or its full name)
///     sprite: Atlas/UI/close     # members by name: numbers, true/false, text, enum names,
///     color: "#FFFFFFEE"         # [x, y, z] vectors, "#RRGGBB[AA]" colours, lists, nested mappings,
///     target: "@BG/icon:Image"   # assets by resource path, "@path[:Type]" nodes of this file
///   - Image: { type: sliced }    # the same, for a component with a member called "type"
/// children: [ ... ]
/// template: ui/Prefab/Button     # instead of the above: include that template here, with
///                                # name, active, transform, rect, components, children on top
/// </code>
/// Copies are named as in the file; the scene's object pool adds its own suffix.
/// </summary>
public sealed class Template
{
    internal Template(string name, string source, TemplateNode root)
    {
        Name = name;
        Source = source;
        Root = root;
    }

    /// <summary>The file name without folder and extension ("Factory_1").</summary>
    public string Name { get; }

    /// <summary>Where the template was read from, as error lines name it.</summary>
    public string Source { get; }

    internal TemplateNode Root { get; }

    /// <summary>
    /// The template at a resource path ("Prefab/Floor/Floor_Chicken", "ui/Win_MainWindow"), or
    /// null with an error line when there is none or the file is broken.
    /// </summary>
    public static Template? Load(string path) => TemplateLoader.Load(path);

    /// <summary>
    /// Builds a live copy under <paramref name="parent"/> (the scene root when none) with the
    /// file's local placement. Member values are in place and the tree is complete before the
    /// first Awake runs. A root marked inactive in the file stays inactive.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null) => TemplateBuilder.Build(this, parent);

    public override string ToString() => Name;
}

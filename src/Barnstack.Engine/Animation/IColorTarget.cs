using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Animation;

/// <summary>A component whose colour an animation can drive: a material's tint, a UI graphic's colour.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

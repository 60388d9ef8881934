using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Particles;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// One particle to draw in a camera pass: where (world), how big (world units across), its colour,
/// its look, the picture of a billboard (none: a soft round dot) and how far it lies along the view.
/// </summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Color Color, ParticleLook Look, Texture? Texture, float Distance);

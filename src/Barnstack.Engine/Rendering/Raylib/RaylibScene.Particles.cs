using System.Numerics;
using Barnstack.Engine.Particles;
using Raylib_cs;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// The particles of a pass, after its transparent meshes and with depth writes off, far ones first.
/// Billboards go through raylib's batch as camera-facing quads (the sprite's picture, or the soft
/// round dot of the blob shadow), so a burst costs a draw call or two; cubes and spheres are small
/// lit meshes, drawn between flushes of the batch so that the far-to-near order holds.
/// </summary>
sealed partial class RaylibScene
{
    const int SphereSegments = 12;

    void DrawParticles(CameraPass pass)
    {
        if (pass.Particles.Count == 0)
        {
            return;
        }

        var right = pass.Camera.Transform.Right;
        var up = pass.Camera.Transform.Up;
        foreach (var particle in pass.Particles)
        {
            if (particle.Look == ParticleLook.Billboard)
            {
                DrawBillboard(particle, right, up);
                continue;
            }

            Rlgl.DrawRenderBatchActive();
            var mesh = particle.Look == ParticleLook.Cube ? Primitives.Box(Vector3.One) : Primitives.Sphere(0.5f, SphereSegments);
            var world = Matrix4x4.CreateScale(particle.Size) * Matrix4x4.CreateTranslation(particle.Position);
            DrawMesh(mesh, shaders.For(ShaderKind.Lit, rim: false, textured: false, instanced: false), particle.Color, whiteTexture, world);
        }

        Rlgl.DrawRenderBatchActive();
    }

    void DrawBillboard(ParticleDraw particle, Vector3 right, Vector3 up)
    {
        var texture = particle.Texture is RaylibTexture { IsDisposed: false } sprite ? sprite.Handle : blobTexture.Handle;
        var half = particle.Size * 0.5f;
        var (r, u) = (right * half, up * half);
        var c = particle.Color.ToRaylib();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);

        // Counter-clockwise as seen from the camera: bottom left, bottom right, top right, top left.
        Corner(particle.Position - r - u, 0f, 1f);
        Corner(particle.Position + r - u, 1f, 1f);
        Corner(particle.Position + r + u, 1f, 0f);
        Corner(particle.Position - r + u, 0f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 position, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 3.30 for the material kinds. Attribute and matrix names are raylib's defaults, so raylib's
/// DrawMesh feeds them. Light: a warm key (Lambert) plus a cool ambient that is a little stronger
/// from the sky than from the ground; shadowed sides therefore stay coloured, never black.
/// </summary>
static class ShaderSources
{
    // One vertex stage for every mesh program, its parts switched on by #define lines (see With):
    // each program hands on only what its fragment stage reads, since under a software rasteriser
    // every varying is set up for every triangle and interpolated for every pixel.
    //   INSTANCED  each copy brings its model matrix as an attribute (raylib's DrawMeshInstanced),
    //              and mvp is then view and projection only;
    //   LIT        the normal, for the light;   TEXTURED  the texture coordinates;
    //   RIM        the world position, for the view direction of the rim darkening;
    //   LIQUID     the position in the mesh's own space, where the liquid's surface is a plane.
    // An instanced normal goes through the cofactors of the model's 3x3 part (its inverse transpose
    // times the determinant, signed so that a mirrored copy keeps its outside): once normalised, the
    // direction the inverse transpose gives, for three cross products instead of an inverse per vertex.
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        #ifdef LIT
        in vec3 vertexNormal;
        out vec3 fragNormal;
        #endif
        #ifdef RIM
        out vec3 worldPosition;
        #endif
        #ifdef LIQUID
        out vec3 localPosition;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #if defined(LIT) && defined(INSTANCED)
            vec3 x = instanceTransform[0].xyz;
            vec3 y = instanceTransform[1].xyz;
            vec3 z = instanceTransform[2].xyz;
            mat3 cofactors = mat3(cross(y, z), cross(z, x), cross(x, y));
            float handedness = dot(x, cross(y, z)) < 0.0 ? -1.0 : 1.0;
            fragNormal = normalize(handedness * (cofactors * vertexNormal));
        #elif defined(LIT)
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #ifdef RIM
            worldPosition = vec3(world);
        #endif
        #ifdef LIQUID
            localPosition = vertexPosition;
        #endif
        }
        """;

    /// <summary>The source with the given switches (#define lines) set, right after its version line.</summary>
    public static string With(string source, params string[] switches)
    {
        var versionEnd = source.IndexOf('\n') + 1;
        var defines = string.Concat(switches.Select(s => $"#define {s}\n"));
        return source[..versionEnd] + defines + source[versionEnd..];
    }

    // raylib's own vertex stage for its 2D batch, with its attribute names.
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A text outline in one pass: each letter's coverage taken at the eight offsets of the outline's
    // reach and laid over one another, as eight shifted copies of the text blended in turn would be.
    // The reach must stay inside the padding around every letter in the font atlas.
    public const string TextOutline = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 reach;
        out vec4 finalColor;
        void main()
        {
            vec4 tint = fragColor * colDiffuse;
            float through = 1.0;
            for (int y = -1; y <= 1; y++)
            {
                for (int x = -1; x <= 1; x++)
                {
                    if (x != 0 || y != 0)
                    {
                        through *= 1.0 - texture(texture0, fragTexCoord - vec2(x, y) * reach).a * tint.a;
                    }
                }
            }

            finalColor = vec4(tint.rgb, 1.0 - through);
        }
        """;

    // The material's colour, times its texture where it has one: a material without a texture is
    // drawn without sampling the plain white one, which would change nothing.
    const string BaseColor = """
        #version 330
        uniform vec4 colDiffuse;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;

        vec4 baseColor()
        {
        #ifdef TEXTURED
            return texture(texture0, fragTexCoord) * colDiffuse;
        #else
            return colDiffuse;
        #endif
        }

        """;

    // Without RIM the darkening at grazing angles is left out: a material without the parameter
    // (rim 0) comes out exactly the same, for less work per pixel.
    const string Lighting = BaseColor + """
        in vec3 fragNormal;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        #ifdef RIM
        in vec3 worldPosition;
        uniform vec3 viewPosition;
        uniform float rim;
        #endif

        vec3 shade(vec3 base, vec3 normal)
        {
            float key = max(dot(normal, -lightDirection), 0.0);
            float sky = 0.85 + 0.15 * normal.y;
            vec3 color = base * (ambientColor * sky + lightColor * key);
        #ifdef RIM
            float edge = 1.0 - max(dot(normal, normalize(viewPosition - worldPosition)), 0.0);
            color *= 1.0 - 0.5 * rim * edge * edge * edge;
        #endif
            return color;
        }

        """;

    public const string Lit = Lighting + """
        void main()
        {
            vec4 base = baseColor();
            finalColor = vec4(shade(base.rgb, normalize(fragNormal)), base.a);
        }
        """;

    public const string Unlit = BaseColor + """
        void main()
        {
            finalColor = baseColor();
        }
        """;

    // The surface height is a plane in the mesh's own space: the fill level between the lowest and
    // highest vertex, tilted by the wobble. Above it nothing is drawn; where the outside is cut away
    // the inside shows, coloured and lit as the flat top of the liquid.
    public const string Liquid = Lighting + """
        in vec3 localPosition;
        uniform float fill;
        uniform float wobbleX;
        uniform float wobbleZ;
        uniform vec2 heightRange;
        void main()
        {
            float level = mix(heightRange.x, heightRange.y, clamp(fill, 0.0, 1.0));
            float surface = level + wobbleX * localPosition.x + wobbleZ * localPosition.z;
            if (localPosition.y > surface) discard;
            vec4 base = baseColor();
            if (gl_FrontFacing)
            {
                finalColor = vec4(shade(base.rgb, normalize(fragNormal)), base.a);
            }
            else
            {
                vec3 top = mix(base.rgb, vec3(1.0), 0.25);
                finalColor = vec4(shade(top, vec3(0.0, 1.0, 0.0)), base.a);
            }
        }
        """;
}

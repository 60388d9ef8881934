namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 3.30 for the material kinds. Attribute and matrix names are raylib's defaults, so raylib's
/// DrawMesh feeds them. Light: a warm key (Lambert) plus a cool ambient that is a little stronger
/// from the sky than from the ground; shadowed sides therefore stay coloured, never black.
/// </summary>
static class ShaderSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 localPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            localPosition = vertexPosition;
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same vertex stage for many copies of a mesh in one draw: each copy brings its model
    // matrix as an attribute (raylib's DrawMeshInstanced), and mvp is then view and projection only.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldPosition;
        out vec3 localPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            localPosition = vertexPosition;
            worldPosition = vec3(world);
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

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

    const string Lighting = """
        #version 330
        in vec3 worldPosition;
        in vec3 localPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float rim;
        out vec4 finalColor;

        vec3 shade(vec3 base, vec3 normal)
        {
            float key = max(dot(normal, -lightDirection), 0.0);
            float sky = 0.85 + 0.15 * normal.y;
            vec3 color = base * (ambientColor * sky + lightColor * key);
            float facing = max(dot(normal, normalize(viewPosition - worldPosition)), 0.0);
            return color * (1.0 - 0.5 * rim * pow(1.0 - facing, 3.0));
        }

        """;

    public const string Lit = Lighting + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(shade(base.rgb, normalize(fragNormal)), base.a);
        }
        """;

    public const string Unlit = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse;
        }
        """;

    // The surface height is a plane in the mesh's own space: the fill level between the lowest and
    // highest vertex, tilted by the wobble. Above it nothing is drawn; where the outside is cut away
    // the inside shows, coloured and lit as the flat top of the liquid.
    public const string Liquid = Lighting + """
        uniform float fill;
        uniform float wobbleX;
        uniform float wobbleZ;
        uniform vec2 heightRange;
        void main()
        {
            float level = mix(heightRange.x, heightRange.y, clamp(fill, 0.0, 1.0));
            float surface = level + wobbleX * localPosition.x + wobbleZ * localPosition.z;
            if (localPosition.y > surface) discard;
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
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

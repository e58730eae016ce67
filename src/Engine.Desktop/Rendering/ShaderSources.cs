namespace Engine.Desktop.Rendering;

/// <summary>
/// GLSL 330 programs of the 3D view. The window library fills the matrices (mvp, matModel,
/// matNormal) and colDiffuse of every mesh it draws; the rest are set by <see cref="SceneRenderer"/>.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Wrapped diffuse keeps the shaded side soft; a sky/ground ambient keeps it colourful; the
    // highlight tightens and brightens with glossiness; a faint rim separates shapes from the floor.
    public static readonly string LitFragment = LitShading("uniform vec4 colDiffuse;", "colDiffuse");

    /// <summary>The lit fragment program, its surface colour from <paramref name="surface"/> (a uniform or the instance's colour).</summary>
    static string LitShading(string surfaceDeclaration, string surface) => """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        """ + "\n" + surfaceDeclaration + "\n#define surface " + surface + "\n" + """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform float orthographic;
        uniform float rimStrength;
        uniform float glossiness;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            if (unlit > 0.5) { finalColor = surface; return; }
            vec3 n = normalize(fragNormal);
            vec3 v = orthographic > 0.5 ? -viewForward : normalize(viewPos - fragPosition);
            // Thin shapes seen from behind light like their front.
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            float ndl = dot(n, l);
            float wrap = clamp(ndl * 0.6 + 0.4, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 base = surface.rgb;
            vec3 colour = base * (ambient + lightColor * wrap * 0.72);
            // Matte surfaces (most of the picture, the ground among them) skip the highlight.
            if (glossiness > 0.0 && ndl > 0.0)
            {
                vec3 h = normalize(l + v);
                float shininess = mix(12.0, 90.0, glossiness);
                colour += lightColor * (pow(max(dot(n, h), 0.0), shininess) * glossiness * 0.85);
            }
            float edge = 1.0 - max(dot(n, v), 0.0);
            colour += vec3(edge * edge * edge * rimStrength);
            finalColor = vec4(colour, surface.a);
        }
        """;

    // The shadow quad is the unit plane (x and z from −0.5 to 0.5); its corners give the spot's radius.
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 spot;
        void main()
        {
            spot = vertexPosition.xz * 2.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A round, soft-edged dark spot; colDiffuse.a carries its strength.
    public const string ShadowFragment = """
        #version 330
        in vec2 spot;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float r = length(spot);
            float a = (1.0 - smoothstep(0.4, 1.0, r)) * colDiffuse.a;
            finalColor = vec4(colDiffuse.rgb, a);
        }
        """;

    // The instanced forms draw many copies of one mesh in one call: each copy brings its own
    // model matrix and colour. Normals turn with the cofactor of the model matrix, which points
    // them the way the inverse transpose does without inverting anything per vertex.
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handed = dot(m[0], cofactor[0]) < 0.0 ? -1.0 : 1.0;
            fragPosition = world.xyz;
            fragNormal = cofactor * vertexNormal * handed;
            fragColor = instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    public static readonly string LitInstancedFragment = LitShading("in vec4 fragColor;", "fragColor");

    public const string ShadowInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec2 spot;
        out vec4 tint;
        void main()
        {
            spot = vertexPosition.xz * 2.0;
            tint = instanceColor;
            gl_Position = viewProjection * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowInstancedFragment = """
        #version 330
        in vec2 spot;
        in vec4 tint;
        out vec4 finalColor;
        void main()
        {
            float r = length(spot);
            float a = (1.0 - smoothstep(0.4, 1.0, r)) * tint.a;
            finalColor = vec4(tint.rgb, a);
        }
        """;
}

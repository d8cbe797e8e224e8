/*
 * Supplies GLSL text as strings for two programs: LitVertex pairs with LitFragment, and
 * DepthVertex with DepthFragment. LitFragment puts its #define lines straight after the version
 * line, and the preprocessor then keeps one shading path. Its kind numbers are not the Surface
 * constants: cell shading is kind 1 here but Surface.Cell is 2, so a caller has to translate.
 * Banding rounds diffuse light to thirds: 0.5 gives floor(2.0) / 3, about 0.67, while 0.1 gives 0.
 */
namespace Desktop.Rendering;

/// <summary>GLSL 330 sources of the lit and depth-only shaders.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// These outputs must match the inputs of LitFragment in name and type, or the program fails to
    /// link. The text is spliced into LitVertex with no newline before it, so it continues the line
    /// of the last uniform; that works because the uniform ends in a semicolon, but a preprocessor
    /// directive could not come first here.
    /// </summary>
    private const string LitVaryings = """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;
        """;

    /// <summary>
    /// The version directive needs its own newline, since raw strings add none at their ends. mvp
    /// is applied to the model-space position, so it must already include the model transform,
    /// whereas lightViewProj receives the world position. The normal is given w = 0 so that
    /// translation in matNormal cannot shift it. LitFragment normalises it again because
    /// interpolation across a triangle shortens it.
    /// </summary>
    public const string LitVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        """ + LitVaryings + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragLightPos = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment program, specialised (no branches left for the software rasteriser to mask
    /// through): <paramref name="kind"/> 0 lit, 1 banded cell with a rim, 2 flat (unlit or glowing).
    /// </summary>
    public static string LitFragment(bool shadows, int kind) =>
        "#version 330\n" + (shadows ? "#define SHADOWS\n" : "") + (kind == 1 ? "#define CELL\n" : kind == 2 ? "#define FLAT\n" : "") + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // direction the light travels
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;   // exponential, per metre
        uniform sampler2DShadow shadowMap;  // compares in the lookup, filtered over 2×2 texels
        uniform vec3 emission;
        uniform vec4 rimColor;      // rgb, sharpness in a
        uniform float glow;         // flat only: 1 fades to nothing in fog (drawn additively), 0 fades to the fog colour
        out vec4 finalColor;

        #ifdef SHADOWS
        float Shadow(vec3 n)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.003 * (1.0 - dot(n, -lightDir)), 0.001);
            // One lookup: the map's linear filter already compares and blends the 2×2 texels around the
            // point. (Four lookups half a texel apart looked the same at play distance and cost the
            // software rasteriser about a fifth of the frame's work.)
            return texture(shadowMap, vec3(p.xy, p.z - bias));
        }
        #endif

        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
            float fog = 1.0 - exp(-fogDensity * dist);
        #ifdef FLAT
            vec3 color = albedo.rgb + emission;
            color = mix(mix(color, fogColor, fog), color * (1.0 - fog), glow);
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
        #ifdef SHADOWS
            if (diffuse > 0.0) diffuse *= Shadow(n);
        #endif
        #ifdef CELL
            diffuse = floor(diffuse * 3.0 + 0.5) / 3.0;
        #endif
            vec3 color = albedo.rgb * (ambientColor + lightColor * diffuse) + emission;
        #ifdef CELL
            vec3 v = toView / max(dist, 1e-4);
            color += rimColor.rgb * pow(1.0 - max(dot(n, v), 0.0), max(rimColor.a, 0.5));
        #endif
            color = mix(color, fogColor, fog);
        #endif
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// Takes only the position, so a mesh needs neither normals nor colours here. As in LitVertex,
    /// mvp must include the model transform.
    /// </summary>
    public const string DepthVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The depth value comes from the rasterised position, not from this output. In a framebuffer
    /// with only a depth attachment, such as the one in ShadowMap, the constant colour is stored
    /// nowhere.
    /// </summary>
    public const string DepthFragment = "#version 330\n" + """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}

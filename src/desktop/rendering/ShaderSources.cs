namespace Desktop.Rendering;

/// <summary>GLSL 330 sources of the lit, instanced-lit and depth-only shaders.</summary>
internal static class ShaderSources
{
    private const string LitVaryings = """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;
        """;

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

    // The instance matrix gets a fixed location so the lit and the depth shader read the same attribute.
    public const string InstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        """ + LitVaryings + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            fragLightPos = lightViewProj * world;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = "#version 330\n" + """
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
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform int shading;        // 0 lit, 1 unlit, 2 cell, 3 glow
        uniform vec3 emission;
        uniform vec4 rimColor;      // rgb, sharpness in a
        out vec4 finalColor;

        float Shadow(vec3 n)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.003 * (1.0 - dot(n, -lightDir)), 0.001);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
            vec3 v = toView / max(dist, 1e-4);
            vec3 color;
            if (shading == 1 || shading == 3)
            {
                color = albedo.rgb + emission;
            }
            else
            {
                float diffuse = max(dot(n, -lightDir), 0.0) * Shadow(n);
                if (shading == 2) diffuse = floor(diffuse * 3.0 + 0.5) / 3.0;
                color = albedo.rgb * (ambientColor + lightColor * diffuse) + emission;
                if (shading == 2) color += rimColor.rgb * pow(1.0 - max(dot(n, v), 0.0), max(rimColor.a, 0.5));
            }
            float fog = 1.0 - exp(-fogDensity * dist);
            if (shading == 3) color *= 1.0 - fog;   // added on top of the scene: fade out, not to grey
            else color = mix(color, fogColor, fog);
            finalColor = vec4(color, albedo.a);
        }
        """;

    public const string DepthVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = "#version 330\n" + """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}

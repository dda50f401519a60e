namespace Tarsel.Desktop.Drawing;

/// <summary>The GLSL 330 programs the desktop draws with.</summary>
internal static class Shaders
{
    /// <summary>Lit surfaces: sun (with a shadow map), sky-tinted ambient, emission and distance fog.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 lightSpacePosition;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            lightSpacePosition = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 lightSpacePosition;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec4 fog;            // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end
        uniform sampler2D shadowMap;
        uniform float shadowTexel;   // 0 when there is no shadow map
        uniform float shadowStrength;
        out vec4 finalColor;

        float shadowed(vec3 normal, float facing)
        {
            if (shadowTexel <= 0.0) return 0.0;
            vec3 p = lightSpacePosition.xyz / lightSpacePosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float bias = mix(0.004, 0.0012, facing);
            float hidden = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    hidden += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 1.0 : 0.0;
            return hidden / 9.0;
        }

        void main()
        {
            vec3 n = normalize(worldNormal);
            float facing = max(dot(n, -lightDirection), 0.0);
            float sun = facing * (1.0 - shadowStrength * shadowed(n, facing));
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 color = baseColor.rgb * (ambient + lightColor * sun) + emission;
            float d = length(worldPosition - cameraPosition);
            float clearness = 1.0;
            if (fog.x == 1.0) clearness = clamp((fog.w - d) / max(fog.w - fog.z, 0.0001), 0.0, 1.0);
            else if (fog.x == 2.0) clearness = exp(-fog.y * d);
            else if (fog.x == 3.0) clearness = exp(-(fog.y * d) * (fog.y * d));
            finalColor = vec4(mix(fogColor, color, clearness), baseColor.a);
        }
        """;

    /// <summary>Depth only, from the sun, for the shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The sky gradient behind everything, from the direction each pixel looks in.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 cameraForward;
        uniform vec3 cameraRight;    // scaled by tan(fov / 2) * aspect
        uniform vec3 cameraUp;       // scaled by tan(fov / 2)
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(cameraForward + ndc.x * cameraRight + ndc.y * cameraUp);
            float h = dir.y;
            vec3 color = h >= 0.0 ? mix(skyHorizon, skyTop, pow(h, 0.6)) : mix(skyHorizon, skyBottom, pow(-h, 0.6));
            finalColor = vec4(color, 1.0);
        }
        """;
}

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// The GLSL 330 programs the desktop draws with. Batched surfaces arrive in world space with their material in
/// their vertices (see <see cref="BatchVertex"/>), so one program serves every surface of a pass.
/// </summary>
internal static class Shaders
{
    private const string BatchInputs = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec3 vertexHullNormal;
        layout(location = 3) in vec2 vertexUv;
        layout(location = 4) in vec4 vertexColor;
        layout(location = 5) in vec4 vertexEmission;   // rgb emission, a rim light
        layout(location = 6) in vec4 vertexOutline;    // rgb colour, a width in tenths of a pixel / 255
        layout(location = 7) in vec4 vertexStyle;      // r toon tones / 255, g atlas tile / 255
        uniform mat4 viewProjection;
        """;

    /// <summary>The light of one surface point, shared by the surfaces and the endless ground so the two match.</summary>
    private const string Lighting = FogClearness + """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;

        // Tones of sunlight: 2 is lit or shaded, 3 adds a half-lit tone; each step has a soft edge. 0 is smooth.
        // The steps lie 0.5 / steps apart from a facing of 0.08; counted with floor rather than a loop, which a
        // software GPU runs per pixel.
        float sunlight(float facing, float tones)
        {
            if (tones < 0.5) return facing;
            float steps = max(tones - 1.0, 1.0);
            float crossed = clamp((facing - 0.08) * steps * 2.0 + 1.0, 0.0, steps);
            float whole = floor(crossed);
            float soft = whole + smoothstep(1.0 - 0.16 * steps, 1.0, crossed - whole);
            return min(soft, steps) / steps * 0.8;
        }

        vec3 ambientFor(vec3 n) { return mix(ambientGround, ambientSky, n.y * 0.5 + 0.5); }

        // How much rim light a surface at p facing n catches. Rims light the sides of things; flat ground seen
        // edge-on would glow to the horizon.
        float rimEdge(vec3 n, vec3 p)
        {
            vec3 toEye = normalize(cameraPosition - p);
            return smoothstep(0.55, 0.95, 1.0 - max(dot(n, toEye), 0.0)) * (1.0 - smoothstep(0.6, 0.95, n.y));
        }

        vec3 shadeWith(vec3 albedo, vec3 ambient, float edge, float facing, float tones, float rim, float shadow)
        {
            float sun = sunlight(facing, tones) * (1.0 - shadow);
            vec3 color = albedo * (ambient + lightColor * sun);
            return color + edge * rim * mix(ambientSky, vec3(1.0), 0.6) * (0.45 + 0.55 * sun);
        }

        vec3 shade(vec3 albedo, vec3 n, vec3 p, float tones, float rim)
        {
            return shadeWith(albedo, ambientFor(n), rimEdge(n, p), max(dot(n, -lightDirection), 0.0), tones, rim, 0.0);
        }

        vec3 fogged(vec3 color, vec3 p) { return mix(fogColor, color, fogClearness(p)); }
        """;

    /// <summary>How much of a point's own colour the fog lets through.</summary>
    private const string FogClearness = """
        uniform vec3 cameraPosition;
        uniform vec4 fog;            // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end

        // One exponential serves both exponential modes: a software GPU works out every branch for every pixel.
        float fogClearness(vec3 p)
        {
            float d = length(p - cameraPosition);
            float k = fog.y * d;
            float thinning = exp(-(fog.x == 3.0 ? k * k : k));
            if (fog.x == 1.0) return clamp((fog.w - d) / max(fog.w - fog.z, 0.0001), 0.0, 1.0);
            return fog.x >= 2.0 ? thinning : 1.0;
        }
        """;

    /// <summary>
    /// Lit surfaces: banded sun with a shadow map, rim light, the atlas, emission and fog. What is the same over a
    /// surface (its material, its atlas cell) or varies smoothly along it (the sky's light, the rim's edge, the place in
    /// the sun's map) is worked out per corner, leaving a pixel only what must be per pixel.
    /// </summary>
    public const string LitVertex = "#version 330\n" + BatchInputs + Lighting + """
        uniform mat4 lightViewProjection;
        uniform sampler2D atlas;
        uniform vec2 atlasCells;     // columns, rows
        out vec4 ambientAndEdge;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec3 shadowCoord;        // in the sun's map: across, up, depth (the sun's projection is orthographic)
        flat out vec4 color;
        flat out vec4 emission;      // rgb emission, a rim light
        flat out vec4 tile;          // the atlas cell's corner (columns, rows), the half-texel inset; a cell below 0 is none
        flat out float tones;
        void main()
        {
            worldPosition = vertexPosition;
            worldNormal = vertexNormal;
            uv = vertexUv;
            color = vertexColor;
            emission = vertexEmission;
            tones = floor(vertexStyle.r * 255.0 + 0.5);
            float t = floor(vertexStyle.g * 255.0 + 0.5) - 1.0;
            // Half a texel in from the cell's edges, so bilinear filtering never reaches into the next tile.
            vec2 inset = vec2(0.5) / vec2(textureSize(atlas, 0)) * atlasCells;
            tile = vec4(mod(t, atlasCells.x), t < 0.0 ? -1.0 : floor(t / atlasCells.x), inset);
            shadowCoord = (lightViewProjection * vec4(vertexPosition, 1.0)).xyz * 0.5 + 0.5;
            ambientAndEdge = vec4(ambientFor(vertexNormal), rimEdge(vertexNormal, vertexPosition));
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit surfaces' fragment program.</summary>
    public const string LitFragment = "#version 330\n" + Lighting + """
        in vec4 ambientAndEdge;
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec3 shadowCoord;
        flat in vec4 color;
        flat in vec4 emission;
        flat in vec4 tile;
        flat in float tones;
        uniform sampler2D atlas;
        uniform vec2 atlasCells;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;   // 0 when there is no shadow map
        uniform float shadowStrength;
        out vec4 finalColor;

        // Four comparisons on the diagonals soften the edge nearly as nine in a square do, at under half the fetches.
        float shadowed(float facing)
        {
            vec3 p = shadowCoord;
            if (shadowTexel <= 0.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float reference = p.z - mix(0.004, 0.0012, facing);
            float hidden = 0.0;
            hidden += reference > texture(shadowMap, p.xy + vec2(-0.75, -0.75) * shadowTexel).r ? 1.0 : 0.0;
            hidden += reference > texture(shadowMap, p.xy + vec2(0.75, -0.75) * shadowTexel).r ? 1.0 : 0.0;
            hidden += reference > texture(shadowMap, p.xy + vec2(-0.75, 0.75) * shadowTexel).r ? 1.0 : 0.0;
            hidden += reference > texture(shadowMap, p.xy + vec2(0.75, 0.75) * shadowTexel).r ? 1.0 : 0.0;
            return hidden * 0.25;
        }

        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 albedo = color.rgb;
            float alpha = color.a;
            if (tile.y >= 0.0)
            {
                // The tile's paint covers the colour; on a see-through material it is as solid as it is painted.
                vec2 f = fract(uv);
                vec4 t = texture(atlas, (tile.xy + clamp(vec2(f.x, 1.0 - f.y), tile.zw, 1.0 - tile.zw)) / atlasCells);
                albedo = mix(albedo, t.rgb, t.a);
                alpha = mix(alpha, 1.0, t.a);
            }
            float facing = max(dot(n, -lightDirection), 0.0);
            float shadow = shadowStrength * shadowed(facing);
            vec3 lit = shadeWith(albedo, ambientAndEdge.rgb, ambientAndEdge.a, facing, tones, emission.a, shadow);
            finalColor = vec4(fogged(lit + emission.rgb, worldPosition), alpha);
        }
        """;

    /// <summary>
    /// A contact shadow's decal: a copy of the surfaces under a blob, cut to the square round it, that
    /// says how dark each pixel goes: most at the middle and at the blob's height, nothing from its radius out or its
    /// reach down, fading on surfaces turning from upward to steep; fog takes the darkness with the colour.
    /// </summary>
    public const string ContactShadowVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexBlob;     // centre, radius
        layout(location = 3) in vec2 vertexBlobLook; // strength, reach below the centre
        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        out vec3 worldPosition;
        out vec3 worldNormal;
        flat out vec4 blob;
        flat out vec2 blobLook;
        void main()
        {
            worldPosition = vertexPosition;
            worldNormal = vertexNormal;
            blob = vertexBlob;
            blobLook = vertexBlobLook;
            // A cut corner lies on its surface only to rounding: drawn a hair toward the eye (in proportion to the
            // distance, as the depth buffer's steps grow), it passes the depth test there and nowhere a surface in front hides.
            vec3 nearer = vertexPosition + (cameraPosition - vertexPosition) * 0.0002;
            gl_Position = viewProjection * vec4(nearer, 1.0);
        }
        """;

    public const string ContactShadowFragment = "#version 330\n" + FogClearness + """
        in vec3 worldPosition;
        in vec3 worldNormal;
        flat in vec4 blob;
        flat in vec2 blobLook;
        out vec4 finalColor;
        void main()
        {
            float drop = blob.y - worldPosition.y;
            float d = length(worldPosition.xz - blob.xz) / blob.w;
            if (drop < -0.05 || drop > blobLook.y || d > 1.0) discard;
            float upward = smoothstep(0.3, 0.7, normalize(worldNormal).y);
            float dark = (1.0 - smoothstep(0.2, 1.0, d)) * blobLook.x * (1.0 - max(drop, 0.0) / blobLook.y) * upward;
            finalColor = vec4(0.0, 0.0, 0.0, dark * fogClearness(worldPosition));
        }
        """;

    /// <summary>
    /// The outline: back faces pushed out along the corner-averaged normal by a width in pixels, drawn in the
    /// outline colour behind the surface, so only the rim beyond the silhouette shows.
    /// </summary>
    public const string OutlineVertex = "#version 330\n" + BatchInputs + Lighting + """
        uniform vec2 viewport;
        out vec3 outlineColor;       // fogged at each corner: a rim a few pixels wide shows no change of fog across it
        void main()
        {
            outlineColor = fogged(vertexOutline.rgb, vertexPosition);
            float width = vertexOutline.a * 25.5 * viewport.y / 720.0;
            vec4 clip = viewProjection * vec4(vertexPosition, 1.0);
            if (width <= 0.0)
            {
                // Out beyond the far plane: the whole triangle is clipped away.
                gl_Position = vec4(0.0, 0.0, 2.0, 1.0);
                return;
            }
            vec2 outward = (viewProjection * vec4(vertexHullNormal, 0.0)).xy;
            float length2 = dot(outward, outward);
            outward = length2 > 1e-12 ? outward * inversesqrt(length2) : vec2(0.0);
            clip.xy += outward * width * 2.0 / viewport * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        in vec3 outlineColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(outlineColor, 1.0); }
        """;

    /// <summary>Depth only, from the sun, for the shadow map.</summary>
    public const string DepthVertex = "#version 330\n" + BatchInputs + """
        void main() { gl_Position = viewProjection * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// A quad given in clip space, put on the far plane. The endless ground faces straight up, so its light is the same
    /// everywhere but for the fog (its rim is nil): worked out once per corner rather than per pixel.
    /// </summary>
    public const string SkyVertex = "#version 330\n" + Lighting + """
        in vec3 vertexPosition;
        uniform vec4 ground;         // rgb colour, a 1 when there is an endless ground
        uniform vec3 groundStyle;    // height, toon tones, rim light
        flat out vec3 groundLight;
        void main()
        {
            groundLight = shade(ground.rgb, vec3(0.0, 1.0, 0.0), cameraPosition, groundStyle.y, groundStyle.z);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The sky gradient behind everything, from the direction each pixel looks in; below the horizon, when the scene
    /// has an endless ground, the ground plane lit and fogged as a surface would be.
    /// </summary>
    public const string SkyFragment = "#version 330\n" + FogClearness + """
        flat in vec3 groundLight;
        uniform vec3 fogColor;
        uniform vec2 resolution;
        uniform vec3 cameraForward;
        uniform vec3 cameraRight;    // scaled by tan(fov / 2) * aspect
        uniform vec3 cameraUp;       // scaled by tan(fov / 2)
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec4 ground;
        uniform vec3 groundStyle;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(cameraForward + ndc.x * cameraRight + ndc.y * cameraUp);
            float h = dir.y;
            vec3 color = mix(skyHorizon, h >= 0.0 ? skyTop : skyBottom, pow(abs(h), 0.6));
            float above = cameraPosition.y - groundStyle.x;
            if (ground.a > 0.5 && h < 0.0 && above > 0.0)
            {
                vec3 p = cameraPosition + dir * (above / -h);
                color = mix(fogColor, groundLight, fogClearness(p));
            }
            finalColor = vec4(color, 1.0);
        }
        """;
}

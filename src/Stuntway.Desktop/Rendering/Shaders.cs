namespace Stuntway.Desktop.Rendering;

/// <summary>The renderer's GLSL 330 programs.</summary>
internal static class Shaders
{
    /// <summary>Lit geometry: one directional sun, a sky/ground ambient, distance fog. The texture coordinates
    /// carry per-vertex flags (x: emissive, y: no fog); <c>objFlags</c> does the same for a whole draw.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragFlags;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor * colDiffuse;
            fragFlags = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragFlags;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float ambient;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 objFlags;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float emissive = max(fragFlags.x, objFlags.x);
            float noFog = max(fragFlags.y, objFlags.y);
            vec3 toLight = -sunDir;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 hemi = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
            vec3 viewDir = normalize(viewPos - fragPos);
            float spec = pow(max(dot(n, normalize(toLight + viewDir)), 0.0), 48.0) * 0.18;
            vec3 lit = fragColor.rgb * (hemi * ambient * 1.6 + sunColor * diffuse * (1.0 - ambient * 0.6)) + sunColor * spec * diffuse;
            vec3 color = mix(lit, fragColor.rgb, emissive);
            float dist = length(viewPos - fragPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog) * (1.0 - noFog);
            finalColor = vec4(mix(color, fogColor, fog), fragColor.a);
        }
        """;

    /// <summary>The sky: a zenith–horizon–ground gradient with a sun, worked out per pixel from the view ray.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 lens;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * lens.x * camRight + ndc.y * lens.y * camUp);
            float h = dir.y;
            vec3 sky = h >= 0.0
                ? mix(horizon, zenith, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(horizon, ground, pow(clamp(-h * 4.0, 0.0, 1.0), 0.6));
            float s = max(dot(dir, -sunDir), 0.0);
            sky += sunColor * (pow(s, 900.0) * 1.2 + pow(s, 16.0) * 0.22) * step(-0.02, h);
            finalColor = vec4(sky, 1.0);
        }
        """;
}

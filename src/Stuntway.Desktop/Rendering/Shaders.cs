namespace Stuntway.Desktop.Rendering;

/// <summary>The renderer's GLSL 330 programs.</summary>
internal static class Shaders
{
    /// <summary>
    /// Lit geometry: one directional sun, a sky/ground ambient and a soft highlight, worked out per vertex (the
    /// shapes are flat-faced, so nothing is lost, and a software rasteriser pays per pixel), then distance fog
    /// per pixel. The texture coordinates carry per-vertex flags (x: emissive, y: no fog).
    /// </summary>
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
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float ambient;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        out vec3 fragPos;
        out vec4 fragColor;
        out float fragNoFog;
        void main()
        {
            vec3 pos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 base = vertexColor * colDiffuse;
            vec3 toLight = -sunDir;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 hemi = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
            vec3 viewDir = normalize(viewPos - pos);
            float spec = pow(max(dot(n, normalize(toLight + viewDir)), 0.0), 24.0) * 0.12 * diffuse;
            vec3 lit = base.rgb * (hemi * ambient * 1.6 + sunColor * diffuse * (1.0 - ambient * 0.6)) + sunColor * spec;
            fragColor = vec4(mix(lit, base.rgb, vertexTexCoord.x), base.a);
            fragNoFog = vertexTexCoord.y;
            fragPos = pos;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec4 fragColor;
        in float fragNoFog;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((distance(viewPos, fragPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog) * (1.0 - fragNoFog);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;
}

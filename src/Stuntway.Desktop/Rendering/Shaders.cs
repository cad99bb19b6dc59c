namespace Stuntway.Desktop.Rendering;

/// <summary>The renderer's GLSL 330 programs.</summary>
internal static class Shaders
{
    /// <summary>
    /// The distance fog every world program applies alike (the track, moving objects, the edge strips over them):
    /// clear before the fog's start, all fog colour at its end, eased in between; none where the flag says so.
    /// Put in after the version line.
    /// </summary>
    public const string FogAmount = """
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        float fogAmount(vec3 p, float noFog)
        {
            float f = clamp((distance(viewPos, p) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return f * f * (3.0 - 2.0 * f) * (1.0 - noFog);
        }

        """;

    /// <summary>
    /// World geometry of small triangles (most of the track, every moving object). Its vertex colours arrive lit
    /// (see <c>Lighting</c>); the vertex stage also mixes in the distance fog, so the pixel stage only writes the
    /// colour it is given. A software rasteriser pays for every value carried from the corners to the pixels and
    /// for every instruction run per pixel: this is a third cheaper per pixel than fog worked out there. Across a
    /// triangle a few tens of metres long the fog, blended from its corners, differs from the exact one by less
    /// than the eye sees in a band hundreds of metres deep; nearer than the fog's start every corner is clear, and
    /// so is every point between them. The texture coordinates carry per-vertex flags (y: no fog).
    /// </summary>
    public const string FoggedVertex = "#version 330\n" + FogAmount + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            vec4 c = vertexColor * colDiffuse;
            fragColor = vec4(mix(c.rgb, fogColor, fogAmount(vertexPosition, vertexTexCoord.y)), c.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The pixel stage of anything whose colour is final at its corners: writes it as it comes.</summary>
    public const string ColourFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// World geometry with long triangles (the ground planes, the odd huge slab), where fog blended from corners
    /// hundreds of metres apart would be plainly wrong: the vertex stage only places the lit colours, and the pixel
    /// stage adds distance fog. The texture coordinates carry per-vertex flags (y: no fog).
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec3 fragPos;
        out vec4 fragColor;
        out float fragNoFog;
        void main()
        {
            // Every draw is already in world space (batches and the refilled mesh), so no model matrix.
            fragPos = vertexPosition;
            fragColor = vertexColor * colDiffuse;
            fragNoFog = vertexTexCoord.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = "#version 330\n" + FogAmount + """
        in vec3 fragPos;
        in vec4 fragColor;
        in float fragNoFog;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, fogColor, fogAmount(fragPos, fragNoFog)), fragColor.a);
        }
        """;

    /// <summary>The benchmark floor's program: position only, one colour.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string FlatFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.5, 0.5, 0.5, 1.0); }
        """;
}

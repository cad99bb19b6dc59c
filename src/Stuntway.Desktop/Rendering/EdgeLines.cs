using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Smooth edges for a software rasteriser. A full-screen post pass costs a read and a write of every pixel
/// (half a frame here) and multisampling shades or stores every pixel several times; but the jagged pixels
/// are only along the edges of the geometry, and the game's shapes are boxes, wedges, cylinders and swept
/// sheets whose edges are known when a mesh is built. So each static batch keeps a second, small mesh: a thin
/// strip along each of its edges (a crease between faces that meet at an angle, a seam between colours, the
/// border of an open sheet). Drawn over the scene with the depth test and blending, a strip fades from
/// half-opaque on the edge to clear a pixel away, so the staircase a face leaves over what is behind it turns
/// into a gradient. Each side of the edge is painted in the colour of the face across it (a face's own colour
/// over its own pixels would change nothing): a crease or a seam between two faces is one strip with both
/// faces' colours, an edge with nothing across it (a border, an outline) one strip in its face's colour. Strips
/// whose faces are turned away are dropped in the vertex stage, and edges between faces that meet almost flat
/// are drawn only where they are the outline (one face towards the viewer, the other away). Only pixels near
/// edges are touched, and the UI is drawn afterwards, untouched.
/// </summary>
internal sealed unsafe class EdgeLines : IDisposable
{
    // Fog is mixed into both colours at the corners, as for the track under the strips (see Shaders.FoggedVertex):
    // strips are drawn only within Reach of the viewer, nearer than or just into any track's fog, where the fog
    // blended along a strip differs from the exact one by a percent or two of a faint line. Four fewer values
    // carried to the pixels, and no distance per pixel, took about a quarter off what smoothing costs.
    private const string Vertex = "#version 330\n" + Shaders.FogAmount + """
        in vec3 vertexPosition;
        in vec3 edgeOther;
        in vec3 faceNormal;
        in vec3 otherNormal;
        in vec3 edgeSide;
        in vec4 vertexColor;
        in vec4 otherColor;
        uniform mat4 mvp;
        uniform vec2 halfViewport;
        uniform float halfWidth;
        uniform float nearW;
        uniform float depthStep;
        uniform float minLength;
        out vec4 fragColor;
        out vec4 fragOther;
        out float fragSide;
        // Towards the viewer by a few steps of the depth buffer at that distance (they grow with its square), so
        // the strip wins the depth test against its own face but not against a stripe laid a little above it.
        vec3 pull(vec3 p) { vec3 d = viewPos - p; float l = max(length(d), 1e-4); return p + d * ((0.003 + l * l * depthStep) / l); }
        void main()
        {
            fragSide = edgeSide.y;
            // Decided on the edge's midpoint, the same in all four corners of the strip.
            vec3 e = viewPos - 0.5 * (vertexPosition + edgeOther);
            bool facing = dot(faceNormal, e) > 0.0;
            bool other = dot(otherNormal, e) > 0.0;
            // The same rule as Drawn() on the CPU. A strip between two faces (across >= 2) paints the side of its
            // first face in the second face's colour and the other side in the first's, each only while that face
            // is seen; any other strip is one colour. The strip runs so that the first face turns positively from
            // it about its normal, which the mirrored view puts on the right on screen, where fragSide < 0.
            float across = dot(otherNormal, otherNormal);
            bool drawn = across < 0.25 ? facing : across < 2.0 ? (facing || other) && facing != other : facing || other;
            bool two = across >= 2.0;
            fragColor = two && !facing ? vec4(0.0) : vertexColor;
            fragOther = !two ? vertexColor : other ? otherColor : vec4(0.0);
            float fog = fogAmount(vertexPosition, edgeSide.z);
            fragColor.rgb = mix(fragColor.rgb, fogColor, fog);
            fragOther.rgb = mix(fragOther.rgb, fogColor, fog);
            vec4 a = mvp * vec4(pull(vertexPosition), 1.0);
            vec4 b = mvp * vec4(pull(edgeOther), 1.0);
            if (!drawn || (a.w < nearW && b.w < nearW)) { gl_Position = vec4(0.0, 0.0, -2.0, 1.0); return; }
            if (a.w < nearW) a = mix(a, b, (nearW - a.w) / (b.w - a.w));
            if (b.w < nearW) b = mix(b, a, (nearW - b.w) / (a.w - b.w));
            vec2 d = b.xy / b.w * halfViewport - a.xy / a.w * halfViewport;
            float len = length(d);
            // An edge a couple of pixels long has no staircase to smooth, and a sliver costs the rasteriser as
            // much to set up as a long strip.
            if (len < minLength) { gl_Position = vec4(0.0, 0.0, -2.0, 1.0); return; }
            d /= len;
            vec2 push = vec2(-d.y, d.x) * edgeSide.x - d * 0.5;
            a.xy += push * halfWidth / halfViewport * a.w;
            gl_Position = a;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec4 fragOther;
        in float fragSide;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragSide < 0.0 ? fragOther : fragColor; // the first face's side takes the colour across
            float cover = clamp(1.0 - abs(fragSide), 0.0, 1.0) * strength;
            finalColor = vec4(c.rgb, c.a * cover);
        }
        """;

    /// <summary>Half the strip's width in pixels, and its opacity on the edge itself.</summary>
    private const float HalfWidth = 1.0f, Strength = 0.55f;

    /// <summary>Edges shorter than this on screen (pixels) are left as they are.</summary>
    private const float MinLength = 4f;

    /// <summary>
    /// How far (metres) a batch's edges are smoothed. Beyond it the strips are short and many, and each costs the
    /// rasteriser a triangle set-up for a handful of pixels: drawing all of them doubled what smoothing costs.
    /// </summary>
    public const float Reach = 100f;

    // Position, other end, face normal, other face's normal (zero: always drawn), the side to push this corner
    // to (as seen from its own end), the side as seen from the strip's first end (what the pixels fade by) and
    // no-fog: 15 floats, then the colour and the colour of the face across (the same, for a strip of one colour)
    // as four bytes each.
    internal const int Floats = 15, Stride = Floats * 4 + 8;

    private static Shader shader;
    private static int locMvp, locView, locHalfViewport, locHalfWidth, locNear, locDepthStep, locMinLength, locFogColor, locFogRange, locStrength;
    private static int[] attribs = Array.Empty<int>();
    private static readonly int[] sizes = { 3, 3, 3, 3, 3 };

    private uint vao, vbo, ebo;
    private int capacity;

    /// <summary>Corners of the strips (four per strip).</summary>
    public int VertexCount { get; private set; }

    /// <summary>Strips refilled every frame (those of moving objects) or set once (a static batch's): empty until
    /// <see cref="Refill"/> or <see cref="Set"/>.</summary>
    public EdgeLines() { }

    /// <summary>Puts this frame's strips from <paramref name="builder"/> in; the buffer grows when they do not fit.</summary>
    public void Refill(Builder builder, int vertices)
    {
        VertexCount = vertices;
        if (vertices == 0) return;
        if (vertices > capacity)
        {
            Dispose();
            // Room to spare, so a few more objects next frame do not make a new buffer.
            Load(builder.Bytes, vertices, Math.Max(vertices * 3 / 2, 32 * 1024), dynamic: true);
            return;
        }
        fixed (byte* p = builder.Bytes) Rlgl.UpdateVertexBuffer(vbo, p, vertices * Stride, 0);
    }

    // Every strip is two triangles over its four corners: the same pattern, so one index buffer of the
    // largest size asked for serves every array that fits in it.
    private static uint[] pattern = Array.Empty<uint>();

    private static uint[] Pattern(int strips)
    {
        if (pattern.Length < 6 * strips)
        {
            var p = new uint[6 * strips];
            for (uint i = 0; i < strips; i++)
            {
                uint b = 4 * i, k = 6 * i;
                p[k] = b; p[k + 1] = b + 1; p[k + 2] = b + 2;
                p[k + 3] = b; p[k + 4] = b + 2; p[k + 5] = b + 3;
            }
            pattern = p;
        }
        return pattern;
    }

    private void Load(byte[] data, int vertices, int room, bool dynamic)
    {
        VertexCount = vertices;
        capacity = room;
        EnsureShader();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        if (room == vertices) fixed (byte* p = data) vbo = Rlgl.LoadVertexBuffer(p, vertices * Stride, dynamic);
        else
        {
            vbo = Rlgl.LoadVertexBuffer(null, room * Stride, dynamic);
            fixed (byte* p = data) Rlgl.UpdateVertexBuffer(vbo, p, vertices * Stride, 0);
        }
        var indices = Pattern(room / 4);
        fixed (uint* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, room / 4 * 6 * sizeof(uint), false);
        const int glFloat = 0x1406, glUnsignedByte = 0x1401;
        int offset = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            if (attribs[i] >= 0)
            {
                Rlgl.SetVertexAttribute((uint)attribs[i], sizes[i], glFloat, false, Stride, offset);
                Rlgl.EnableVertexAttribute((uint)attribs[i]);
            }
            offset += sizes[i] * 4;
        }
        for (int i = 5; i < 7; i++, offset += 4)
            if (attribs[i] >= 0)
            {
                Rlgl.SetVertexAttribute((uint)attribs[i], 4, glUnsignedByte, true, Stride, offset);
                Rlgl.EnableVertexAttribute((uint)attribs[i]);
            }
        Rlgl.DisableVertexArray();
    }

    private static void EnsureShader()
    {
        if (shader.Id != 0) return;
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        locMvp = Raylib.GetShaderLocation(shader, "mvp");
        locView = Raylib.GetShaderLocation(shader, "viewPos");
        locHalfViewport = Raylib.GetShaderLocation(shader, "halfViewport");
        locHalfWidth = Raylib.GetShaderLocation(shader, "halfWidth");
        locNear = Raylib.GetShaderLocation(shader, "nearW");
        locDepthStep = Raylib.GetShaderLocation(shader, "depthStep");
        locMinLength = Raylib.GetShaderLocation(shader, "minLength");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        locStrength = Raylib.GetShaderLocation(shader, "strength");
        attribs = new[]
        {
            Raylib.GetShaderLocationAttrib(shader, "vertexPosition"),
            Raylib.GetShaderLocationAttrib(shader, "edgeOther"),
            Raylib.GetShaderLocationAttrib(shader, "faceNormal"),
            Raylib.GetShaderLocationAttrib(shader, "otherNormal"),
            Raylib.GetShaderLocationAttrib(shader, "edgeSide"),
            Raylib.GetShaderLocationAttrib(shader, "vertexColor"),
            Raylib.GetShaderLocationAttrib(shader, "otherColor"),
        };
    }

    /// <summary>Sets the program up for this frame's strips (after the solid geometry, with its matrices loaded).</summary>
    public static void Begin(Vector3 viewPos, int width, int height, float near, Vector3 fogColor, Vector2 fogRange)
    {
        EnsureShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locMvp, mvp);
        Raylib.SetShaderValue(shader, locView, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locHalfViewport, new Vector2(width * 0.5f, height * 0.5f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locHalfWidth, HalfWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locNear, near * 1.001f, ShaderUniformDataType.Float);
        // Four steps of a 24-bit depth buffer, per metre squared of distance.
        Raylib.SetShaderValue(shader, locDepthStep, 4f / (near * 16777216f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locFogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locStrength, Strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locMinLength, MinLength, ShaderUniformDataType.Float);
        // SetShaderValue leaves the program bound; strips lie either way round and are seen through, not written.
        Rlgl.EnableShader(shader.Id);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    public void Draw()
    {
        if (VertexCount == 0) return;
        Rlgl.EnableVertexArray(vao);
        GlDirect.DrawTriangles32(VertexCount / 4 * 6);
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
        capacity = 0;
    }

    /// <summary>
    /// Puts in, for good, the strips along the edges of <paramref name="mesh"/>'s triangles (a static batch's), in place
    /// of any before; none when it has none. The same object serves each build of a batch, so building one while
    /// driving allocates nothing.
    /// </summary>
    public void Set(MeshData mesh, Builder builder)
    {
        Dispose();
        int n = builder.Collect(mesh);
        VertexCount = n;
        if (n > 0) Load(builder.Bytes, n, n, dynamic: false);
    }

    /// <summary>
    /// The face across a strip between two faces, lengthened to tell it from a gentle bend's (a unit normal) and from
    /// a strip with nothing across (zero).
    /// </summary>
    internal const float Between = 2f;

    /// <summary>
    /// Whether a strip is drawn, given whether its face and the face across its edge (<paramref name="otherNormal"/>)
    /// are turned towards the viewer: the strip program's rule. Nothing across (a border): whenever its face is seen.
    /// A gentle bend: only as the outline. A crease or a seam between two faces: whenever either is seen.
    /// </summary>
    internal static bool Drawn(bool facing, bool other, Vector3 otherNormal)
    {
        float across = otherNormal.LengthSquared();
        return across < 0.25f ? facing : across < Between ? (facing || other) && facing != other : facing || other;
    }

    /// <summary>Finds the edges of a mesh and lays out their strips; kept and reused between meshes.</summary>
    internal sealed class Builder
    {
        // Faces meeting at more than this angle (about 25°) have a crease that is always smoothed.
        private const float CreaseCos = 0.9f;
        private readonly Dictionary<EdgeKey, int> edges;
        private readonly Dictionary<FaceKey, int> faces;
        private int[] firstTri, secondTri, firstCorner, secondCorner;
        private bool[] shared;
        private Vector3[] faceNormals;
        private int edgeCount;
        public byte[] Bytes;

        /// <param name="triangles">Room made at once for meshes of this many triangles (the arrays grow past it).</param>
        public Builder(int triangles = 256)
        {
            int e = triangles * 3 / 2;
            edges = new Dictionary<EdgeKey, int>(e);
            faces = new Dictionary<FaceKey, int>(triangles);
            firstTri = new int[e]; secondTri = new int[e]; firstCorner = new int[e]; secondCorner = new int[e];
            shared = new bool[e];
            faceNormals = new Vector3[triangles];
            Bytes = new byte[Stride * 4 * e];
        }
        private int vertices;

        /// <summary>Lays out the strips of <paramref name="mesh"/> in <see cref="Bytes"/>; returns their corner count.</summary>
        public int Collect(MeshData mesh)
        {
            edges.Clear();
            faces.Clear();
            edgeCount = 0;
            vertices = 0;
            int tris = mesh.IndexCount / 3;
            if (faceNormals.Length < tris) Array.Resize(ref faceNormals, Math.Max(tris, faceNormals.Length * 2));
            for (int t = 0; t < tris; t++)
            {
                var nrm = FaceNormal(mesh, mesh.Indices[3 * t], mesh.Indices[3 * t + 1], mesh.Indices[3 * t + 2]);
                faceNormals[t] = nrm;
                if (nrm == Vector3.Zero) continue;
                var a = mesh.Position(mesh.Indices[3 * t]);
                var b = mesh.Position(mesh.Indices[3 * t + 1]);
                var c = mesh.Position(mesh.Indices[3 * t + 2]);
                // Two faces on the same three corners facing apart are ends of pieces butted together: both
                // hidden inside the join, and their edges must not draw a seam across the surface.
                var key = FaceKey.Of(a, b, c);
                if (faces.TryGetValue(key, out int twin) && Vector3.Dot(faceNormals[twin], nrm) < -0.9f)
                {
                    faceNormals[twin] = Vector3.Zero;
                    faceNormals[t] = Vector3.Zero;
                }
                else faces[key] = t;
            }
            for (int t = 0; t < tris; t++)
                if (faceNormals[t] != Vector3.Zero)
                    for (int k = 0; k < 3; k++) AddEdge(mesh, t, k);
            for (int e = 0; e < edgeCount; e++)
            {
                int t0 = firstTri[e], t1 = secondTri[e];
                // More than two faces on one edge: pieces butted together (a road's sections end to end), whose
                // end faces are hidden inside the join; a strip there would draw a seam across the road.
                if (shared[e]) continue;
                if (t1 < 0)
                {
                    // An open border: always drawn.
                    Emit(mesh, t0, firstCorner[e], Vector3.Zero);
                    continue;
                }
                var n0 = faceNormals[t0];
                var n1 = faceNormals[t1];
                float cos = Vector3.Dot(n0, n1);
                bool seam = !SameColour(mesh, t0, firstCorner[e], t1, secondCorner[e]);
                if (SharesCorners(mesh, t0, firstCorner[e], t1, secondCorner[e]))
                {
                    // A smooth surface (a cylinder's side, a sphere): the faces share their corners and their
                    // shading, so the edge shows only as the outline, and one strip does for both faces.
                    if (cos < 0.99995f) Emit(mesh, t0, firstCorner[e], n1, t1);
                }
                else if (cos < CreaseCos || seam)
                {
                    if (!EmitBetween(mesh, t0, firstCorner[e], t1, secondCorner[e]))
                    {
                        Emit(mesh, t0, firstCorner[e], Vector3.Zero);
                        Emit(mesh, t1, secondCorner[e], Vector3.Zero);
                    }
                }
                else if (cos < 0.99995f)
                {
                    // A gentle bend between faces of nearly one colour: only an outline, one strip for both.
                    Emit(mesh, t0, firstCorner[e], n1, t1);
                }
            }
            return vertices;
        }

        private List<PlannedStrip>? planning;

        /// <summary>
        /// The strips of <paramref name="mesh"/> as a plan of which corners and faces each joins, to be laid out
        /// again for any pose of the same shape by <see cref="AddPlanned"/>: finding the edges (a hash look-up per
        /// side of every triangle) is done once per shape instead of once per frame.
        /// </summary>
        public PlannedStrip[] Plan(MeshData mesh)
        {
            var list = new List<PlannedStrip>();
            PlanInto(mesh, list);
            return list.ToArray();
        }

        /// <summary>As <see cref="Plan"/>, adding the strips to <paramref name="into"/> (nothing made when it has room).</summary>
        public void PlanInto(MeshData mesh, List<PlannedStrip> into)
        {
            planning = into;
            try { Collect(mesh); }
            finally { planning = null; }
        }

        /// <summary>Starts a frame's worth of planned strips in <see cref="Bytes"/>.</summary>
        public void BeginPlanned() => vertices = 0;

        /// <summary>Corners laid out since <see cref="BeginPlanned"/>.</summary>
        public int PlannedCorners => vertices;

        /// <summary>
        /// Lays out the strips of <paramref name="plan"/> for the shape's vertices at <paramref name="firstVertex"/> in
        /// <paramref name="mesh"/> (posed and lit for this frame), after those already laid out. Only strips the
        /// program would draw from <paramref name="viewer"/> go in (a face towards it, and for an edge between two
        /// faces the outline only where it is one): the same test as the strip program's, made here once per strip.
        /// </summary>
        public void AddPlanned(MeshData mesh, int firstVertex, ReadOnlySpan<PlannedStrip> plan, Vector3 viewer)
        {
            foreach (var s in plan)
            {
                int a = firstVertex + s.A, b = firstVertex + s.B;
                var n = FaceNormal(mesh, firstVertex + s.F0, firstVertex + s.F1, firstVertex + s.F2);
                if (n == Vector3.Zero) continue;
                var on = s.O0 < 0 ? Vector3.Zero : FaceNormal(mesh, firstVertex + s.O0, firstVertex + s.O1, firstVertex + s.O2);
                if (s.OA >= 0) on *= Between;
                var e = viewer - 0.5f * (mesh.Position(a) + mesh.Position(b));
                if (Drawn(Vector3.Dot(n, e) > 0, Vector3.Dot(on, e) > 0, on))
                    Strip(mesh, a, b, n, on, s.OA < 0 ? a : firstVertex + s.OA, s.OA < 0 ? b : firstVertex + s.OB);
            }
        }

        // A face's outward normal from its corners (zero for a sliver): the winding may go either way, the vertex
        // normals tell which side is out.
        private static Vector3 FaceNormal(MeshData m, int a, int b, int c)
        {
            var pa = m.Position(a);
            var nrm = Vector3.Cross(m.Position(b) - pa, m.Position(c) - pa);
            float len = nrm.Length();
            if (len < 1e-9f) return Vector3.Zero;
            nrm /= len;
            return Vector3.Dot(m.Normal(a) + m.Normal(b) + m.Normal(c), nrm) < 0 ? -nrm : nrm;
        }


        private static int Corner(MeshData m, int tri, int k) => m.Indices[3 * tri + k];

        private static bool SharesCorners(MeshData m, int t0, int k0, int t1, int k1)
        {
            int a = Corner(m, t0, k0), b = Corner(m, t0, (k0 + 1) % 3);
            int c = Corner(m, t1, k1), d = Corner(m, t1, (k1 + 1) % 3);
            return (a == c && b == d) || (a == d && b == c);
        }

        private static bool SameColour(MeshData m, int t0, int k0, int t1, int k1)
        {
            int a = Corner(m, t0, k0), b = Corner(m, t0, (k0 + 1) % 3);
            int c = Corner(m, t1, k1), d = Corner(m, t1, (k1 + 1) % 3);
            // The second face runs along the edge the other way or the same way: compare ends that coincide.
            if (m.Position(a) != m.Position(c)) (c, d) = (d, c);
            return Near(m, a, c) && Near(m, b, d);
        }

        private static bool Near(MeshData m, int a, int b)
        {
            int diff = 0;
            for (int i = 0; i < 3; i++) diff = Math.Max(diff, Math.Abs(m.Colors[4 * a + i] - m.Colors[4 * b + i]));
            return diff <= 24;
        }

        private void AddEdge(MeshData mesh, int tri, int k)
        {
            var key = EdgeKey.Of(mesh.Position(Corner(mesh, tri, k)), mesh.Position(Corner(mesh, tri, (k + 1) % 3)));
            if (edges.TryGetValue(key, out int e))
            {
                if (secondTri[e] < 0) { secondTri[e] = tri; secondCorner[e] = k; }
                else shared[e] = true;
                return;
            }
            if (edgeCount == firstTri.Length)
            {
                int cap = edgeCount * 2;
                Array.Resize(ref firstTri, cap);
                Array.Resize(ref secondTri, cap);
                Array.Resize(ref firstCorner, cap);
                Array.Resize(ref secondCorner, cap);
                Array.Resize(ref shared, cap);
            }
            firstTri[edgeCount] = tri;
            firstCorner[edgeCount] = k;
            secondTri[edgeCount] = -1;
            shared[edgeCount] = false;
            edges[key] = edgeCount++;
        }

        private void Emit(MeshData mesh, int tri, int k, Vector3 otherNormal, int otherTri = -1)
        {
            int va = Corner(mesh, tri, k), vb = Corner(mesh, tri, (k + 1) % 3);
            var n = faceNormals[tri];
            if (n == Vector3.Zero) return;
            if (planning != null)
            {
                planning.Add(new PlannedStrip(va, vb, Corner(mesh, tri, 0), Corner(mesh, tri, 1), Corner(mesh, tri, 2),
                    otherTri < 0 ? -1 : Corner(mesh, otherTri, 0), otherTri < 0 ? -1 : Corner(mesh, otherTri, 1), otherTri < 0 ? -1 : Corner(mesh, otherTri, 2)));
                return;
            }
            Strip(mesh, va, vb, n, otherNormal, va, vb);
        }

        /// <summary>
        /// One strip for the edge between faces <paramref name="t0"/> and <paramref name="t1"/>, run from a to b so
        /// that (a, b, the first face's third corner) turn positively about the first face's normal, and the second
        /// face, which must then turn the other way from it about its own, gives the colours across. False when the
        /// two do not lie as one surface: then each face gets its own strip.
        /// </summary>
        private bool EmitBetween(MeshData mesh, int t0, int k0, int t1, int k1)
        {
            var n0 = faceNormals[t0];
            var n1 = faceNormals[t1];
            if (n0 == Vector3.Zero || n1 == Vector3.Zero) return false;
            int va = Corner(mesh, t0, k0), vb = Corner(mesh, t0, (k0 + 1) % 3), c0 = Corner(mesh, t0, (k0 + 2) % 3);
            if (Vector3.Dot(Vector3.Cross(mesh.Position(vb) - mesh.Position(va), mesh.Position(c0) - mesh.Position(va)), n0) < 0) (va, vb) = (vb, va);
            int oa = Corner(mesh, t1, k1), ob = Corner(mesh, t1, (k1 + 1) % 3), c1 = Corner(mesh, t1, (k1 + 2) % 3);
            if (Vector3.DistanceSquared(mesh.Position(oa), mesh.Position(va)) > Vector3.DistanceSquared(mesh.Position(ob), mesh.Position(va))) (oa, ob) = (ob, oa);
            if (Vector3.Dot(Vector3.Cross(mesh.Position(va) - mesh.Position(vb), mesh.Position(c1) - mesh.Position(vb)), n1) <= 0) return false;
            if (planning != null)
            {
                planning.Add(new PlannedStrip(va, vb, Corner(mesh, t0, 0), Corner(mesh, t0, 1), Corner(mesh, t0, 2),
                    Corner(mesh, t1, 0), Corner(mesh, t1, 1), Corner(mesh, t1, 2), oa, ob));
                return true;
            }
            Strip(mesh, va, vb, n0, n1 * Between, oa, ob);
            return true;
        }

        // The four corners of the strip along a-b on a face of normal n (on: the face across, or zero), with the
        // colours across taken from vertices oa and ob (a and b themselves for a strip of one colour).
        private void Strip(MeshData mesh, int va, int vb, Vector3 n, Vector3 on, int oa, int ob)
        {
            if (Bytes.Length < (vertices + 4) * Stride) Array.Resize(ref Bytes, Math.Max((vertices + 4) * Stride, Bytes.Length * 2));
            // Corners (a,-1) (a,+1) (b,+1) (b,-1) across the strip as seen from a; a corner at b is pushed by the
            // side as seen from b, which is mirrored.
            Put(mesh, va, vb, n, on, -1, -1, oa);
            Put(mesh, va, vb, n, on, 1, 1, oa);
            Put(mesh, vb, va, n, on, -1, 1, ob);
            Put(mesh, vb, va, n, on, 1, -1, ob);
        }

        private void Put(MeshData mesh, int v, int other, Vector3 n, Vector3 on, float side, float across, int colourAcross)
        {
            var f = MemoryMarshal.Cast<byte, float>(Bytes.AsSpan(vertices * Stride, Floats * 4));
            f[0] = mesh.Positions[3 * v]; f[1] = mesh.Positions[3 * v + 1]; f[2] = mesh.Positions[3 * v + 2];
            f[3] = mesh.Positions[3 * other]; f[4] = mesh.Positions[3 * other + 1]; f[5] = mesh.Positions[3 * other + 2];
            f[6] = n.X; f[7] = n.Y; f[8] = n.Z;
            f[9] = on.X; f[10] = on.Y; f[11] = on.Z;
            f[12] = side; f[13] = across; f[14] = mesh.Flags[2 * v + 1];
            int c = vertices * Stride + Floats * 4;
            Bytes[c] = mesh.Colors[4 * v]; Bytes[c + 1] = mesh.Colors[4 * v + 1];
            Bytes[c + 2] = mesh.Colors[4 * v + 2]; Bytes[c + 3] = mesh.Colors[4 * v + 3];
            Bytes[c + 4] = mesh.Colors[4 * colourAcross]; Bytes[c + 5] = mesh.Colors[4 * colourAcross + 1];
            Bytes[c + 6] = mesh.Colors[4 * colourAcross + 2]; Bytes[c + 7] = mesh.Colors[4 * colourAcross + 3];
            vertices++;
        }
    }

    /// <summary>
    /// A strip of a plan: the edge's ends, the corners of the face it lies on, and those of the face across the edge
    /// when it is drawn only as an outline between the two or between both (O0 &lt; 0: none, drawn whenever its face
    /// is seen); for a strip between both, the face across's corners at the two ends, whose colours it paints
    /// (OA &lt; 0: one colour). Vertex numbers count from the shape's first vertex.
    /// </summary>
    internal readonly record struct PlannedStrip(int A, int B, int F0, int F1, int F2, int O0, int O1, int O2, int OA = -1, int OB = -1);

    /// <summary>A triangle by its three corners (in any order), on the same grid as <see cref="EdgeKey"/>.</summary>
    private readonly record struct FaceKey(EdgeKey Low, int Cx, int Cy, int Cz)
    {
        public bool Equals(FaceKey o) => Low.Equals(o.Low) && Cx == o.Cx && Cy == o.Cy && Cz == o.Cz;
        public override int GetHashCode() => Low.GetHashCode() ^ (int)(((uint)Cx * 73856093u) ^ ((uint)Cy * 19349663u) ^ ((uint)Cz * 83492791u));

        public static FaceKey Of(Vector3 a, Vector3 b, Vector3 c)
        {
            // The corners on the grid, in order: the first two as an edge, then the last.
            Span<(int, int, int)> p = stackalloc (int, int, int)[3];
            p[0] = (EdgeKey.Snap(a.X), EdgeKey.Snap(a.Y), EdgeKey.Snap(a.Z));
            p[1] = (EdgeKey.Snap(b.X), EdgeKey.Snap(b.Y), EdgeKey.Snap(b.Z));
            p[2] = (EdgeKey.Snap(c.X), EdgeKey.Snap(c.Y), EdgeKey.Snap(c.Z));
            p.Sort();
            return new FaceKey(new EdgeKey(p[0].Item1, p[0].Item2, p[0].Item3, p[1].Item1, p[1].Item2, p[1].Item3), p[2].Item1, p[2].Item2, p[2].Item3);
        }
    }

    /// <summary>An edge by its two ends (in either order), snapped to a millimetre grid so that copies meet.</summary>
    private readonly record struct EdgeKey(int Ax, int Ay, int Az, int Bx, int By, int Bz)
    {
        // Written out: the generated members go through a comparer per field, and building the edges of a long
        // track is mostly these look-ups.
        public bool Equals(EdgeKey o) => Ax == o.Ax && Ay == o.Ay && Az == o.Az && Bx == o.Bx && By == o.By && Bz == o.Bz;
        public override int GetHashCode()
        {
            uint h = (uint)Ax * 73856093u ^ (uint)Ay * 19349663u ^ (uint)Az * 83492791u;
            h = h * 31u + ((uint)Bx * 2654435761u ^ (uint)By * 2246822519u ^ (uint)Bz * 3266489917u);
            return (int)(h ^ (h >> 15));
        }

        public static EdgeKey Of(Vector3 p, Vector3 q)
        {
            int ax = Snap(p.X), ay = Snap(p.Y), az = Snap(p.Z), bx = Snap(q.X), by = Snap(q.Y), bz = Snap(q.Z);
            bool swap = ax != bx ? ax > bx : ay != by ? ay > by : az > bz;
            return swap ? new EdgeKey(bx, by, bz, ax, ay, az) : new EdgeKey(ax, ay, az, bx, by, bz);
        }

        public static int Snap(float v) => (int)MathF.Round(v * 1000f);
    }
}

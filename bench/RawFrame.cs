/*
 * Replays one dumped frame in its own window and prints how long each repeat took. Run checks the
 * arguments, loads the file into memory, opens the window, and only then decodes the view, the
 * meshes and the draws from a single reader, in the order the file stores them. Decoding comes
 * after the window because each mesh is uploaded to the GPU as it is read, which needs a live
 * graphics context. The same draws then go out every frame, first untimed and then timed, and the
 * totals and timings are printed before the GPU objects are released.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CrowdLift.Desktop.Hosting;
using CrowdLift.Desktop.Rendering;
using Raylib_cs;

namespace CrowdLift.Bench;

/// <summary>
/// The yardstick for the game's frame cost: a bare Raylib-cs loop that replays a frame the game dumped
/// (`--bench-frames N --dump-frame FILE`): the same window, meshes, instances and draw calls, with the
/// plainest instanced shader (one Lambert term) and nothing else: no UI, labels, symbols or shadows. It
/// prints its frame times as the game's bench does, so the two p50s make the ratio.
/// </summary>
internal static unsafe class RawFrame
{
    /// <summary>
    /// Frames drawn but left out of the timings, so first-use costs don't count; the processor
    /// clock also starts when they end.
    /// </summary>
    private const int WarmupFrames = 30;
    private const int RlCullFront = 0, RlCullBack = 1;

    /// <summary>
    /// Each instance's tint travels in the bottom row of its matrix, which for a plain move, turn
    /// and scale is 0, 0, 0, 1. The shader lifts the three values out and zeroes them before the
    /// multiply; left in place they would change w and distort the position.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragTint;
        void main()
        {
            mat4 m = instanceTransform;
            fragTint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            fragNormal = mat3(m) * vertexNormal;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// The normal is normalised again because interpolation and instance scale change its length. A
    /// face turned away from the light gets 0.3; one facing it gets about 0.99, as the light
    /// vector's length is about 0.986 (0.986 * 0.7 + 0.3).
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragTint;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = max(dot(normalize(fragNormal), vec3(0.3, 0.85, -0.4)), 0.0) * 0.7 + 0.3;
            finalColor = vec4(colDiffuse.rgb * fragTint * light, 1.0);
        }
        """;

    /// <summary>
    /// Mesh is an index into the list from ReadMeshes, range-checked by ReadDraws, which also
    /// ensures at least one transform.
    /// </summary>
    private sealed record Draw(int Mesh, Color Color, Matrix4x4[] Transforms);

    /// <summary>
    /// Exit codes: 0 after a replay, even one cut short by closing the window; 1 for an unreadable
    /// or malformed file; 2 for bad arguments; 3 when no window opens.
    /// </summary>
    public static int Run(string[] args)
    {
        const string usage = "usage: raw-frame FILE [--frames N] [--screenshot PNG]";
        // One file plus option pairs makes an odd count, so args[i + 1] below exists: "FILE
        // --frames 100" is 3 and passes, "FILE --frames" is 2 and is refused.
        if (args.Length < 1 || args[0].StartsWith('-') || args.Length % 2 == 0)
        {
            Console.Error.WriteLine(usage);
            return 2;
        }
        var frames = 600;
        string? screenshot = null;
        for (var i = 1; i < args.Length; i += 2)
        {
            // A zero, negative or unparsable count fails this test, matches no other option and
            // ends in the usage message. A repeated option keeps its last value.
            if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) frames = n;
            else if (args[i] == "--screenshot") screenshot = args[i + 1];
            else
            {
                Console.Error.WriteLine(usage);
                return 2;
            }
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(args[0]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"raw-frame: {e.Message}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags take effect only if set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (CrowdLift.Desktop.Rendering.Multisampling.Wanted() ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(540, 960, "raw frame");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("raw-frame: the window could not be opened (is there a display?)");
            return 3;
        }
        // Zero lifts the frame cap, so the timings hold work and not waiting.
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // DrawMeshInstanced looks in this slot for the per-instance matrix, so it must hold the
        // attribute's location.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        List<Mesh> meshes;
        List<Draw> draws;
        FrameDump.View view;
        try
        {
            using var r = new BinaryReader(new MemoryStream(file));
            view = FrameDump.ReadView(r);
            meshes = ReadMeshes(r);
            draws = ReadDraws(r, meshes.Count);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            Console.Error.WriteLine($"raw-frame: {args[0]}: {e.Message}");
            Raylib.CloseWindow();
            return 1;
        }

        var times = new FrameStats(frames);
        int instances = 0, triangles = 0;
        foreach (var d in draws)
        {
            instances += d.Transforms.Length;
            // A 12-triangle mesh drawn 100 times adds 1200.
            triangles += meshes[d.Mesh].TriangleCount * d.Transforms.Length;
        }
        var cpuStart = TimeSpan.Zero;
        for (var frame = 0; frame < WarmupFrames + frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == WarmupFrames) cpuStart = ProcessCpu();
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(21, 23, 28, 255));
            // Flushes whatever raylib has batched, before the viewport and matrices change under
            // it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
            Rlgl.SetMatrixProjection(view.Projection);
            // With an identity model-view, the shader's mvp is view.Projection alone, so that
            // matrix has to carry the camera too.
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // The game's view mirrors the winding: it culls the front faces, or the insides would show.
            Rlgl.SetCullFace(view.CullFront ? RlCullFront : RlCullBack);
            Rlgl.DisableColorBlend();
            foreach (var d in draws)
            {
                // The draws share one material, so its colour is set before each call; it reaches
                // the shader as colDiffuse.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                fixed (Matrix4x4* p = d.Transforms) Raylib.DrawMeshInstanced(meshes[d.Mesh], material, p, d.Transforms.Length);
            }
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthTest();
            Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // With 600 frames this is frame 629. The break skips the Add below, so the frame is
            // counted once, and its time leaves out EndDrawing.
            if (screenshot != null && frame == WarmupFrames + frames - 1)
            {
                // The picture of the draws, to hold against the game's own frame (taken after the frame is timed).
                times.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
                // The pixels are read before EndDrawing swaps the buffers, while the back buffer
                // still holds this frame.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                if (!Raylib.ExportImage(image, screenshot)) Console.Error.WriteLine($"raw-frame: could not write {screenshot}");
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
                break;
            }
            Raylib.EndDrawing();
            if (frame >= WarmupFrames) times.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
        }

        Console.WriteLine($"raw-frame: {times.Count} frames after {WarmupFrames} warm-up, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, " +
                          $"{draws.Count} draw calls, {instances} instances, {triangles} triangles per frame");
        var cpu = ProcessCpu() - cpuStart;
        Console.WriteLine(times.Summary("frame"));
        // Max avoids dividing by zero when the window closed before any timed frame.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"processor time per frame, all threads: {cpu.TotalMilliseconds / Math.Max(1, times.Count):0.00} ms"));
        // GPU objects go before CloseWindow, which destroys the context they live in.
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// User plus kernel time summed over the process's threads, so it can exceed the elapsed time.
    /// </summary>
    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>
    /// Per mesh the file holds the vertex and triangle counts, positions, normals, an index count
    /// and the indices.
    /// </summary>
    private static List<Mesh> ReadMeshes(BinaryReader r)
    {
        var count = r.ReadInt32();
        if (count is < 0 or > 4096) throw new InvalidDataException($"{count} meshes");
        var meshes = new List<Mesh>(count);
        for (var i = 0; i < count; i++)
        {
            var vertices = r.ReadInt32();
            var triangles = r.ReadInt32();
            // Indices are 16-bit, so 65536 vertices is the most they can address. Checking before
            // allocating also keeps the size products below within int.
            if (vertices is <= 0 or > 65536 || triangles is <= 0 or > 1 << 20) throw new InvalidDataException($"mesh {i}: {vertices} vertices, {triangles} triangles");
            var mesh = new Mesh { VertexCount = vertices, TriangleCount = triangles };
            mesh.Vertices = ReadFloats(r, vertices * 3);
            mesh.Normals = ReadFloats(r, vertices * 3);
            var indices = r.ReadInt32();
            // Zero means an unindexed mesh; otherwise three per triangle, so 12 triangles need 36.
            if (indices != 0 && indices != triangles * 3) throw new InvalidDataException($"mesh {i}: {indices} indices");
            if (indices > 0)
            {
                mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
                for (var k = 0; k < indices; k++)
                {
                    var index = r.ReadUInt16();
                    if (index >= vertices) throw new InvalidDataException($"mesh {i}: index {index} past {vertices} vertices");
                    mesh.Indices[k] = index;
                }
            }
            // The upload writes the GPU handles into the struct, so it must come before Add, which
            // stores a copy.
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }
        return meshes;
    }

    /// <summary>
    /// Uses raylib's allocator because UnloadMesh later frees these arrays with raylib's own.
    /// </summary>
    private static float* ReadFloats(BinaryReader r, int count)
    {
        var p = (float*)Raylib.MemAlloc((uint)(count * sizeof(float)));
        for (var i = 0; i < count; i++) p[i] = r.ReadSingle();
        return p;
    }

    private static List<Draw> ReadDraws(BinaryReader r, int meshCount)
    {
        var count = r.ReadInt32();
        if (count is < 0 or > 65536) throw new InvalidDataException($"{count} draws");
        var draws = new List<Draw>(count);
        for (var i = 0; i < count; i++)
        {
            var mesh = r.ReadInt32();
            // The unsigned cast catches negatives in the same test: -1 becomes 4294967295.
            if ((uint)mesh >= (uint)meshCount) throw new InvalidDataException($"draw {i}: mesh {mesh} of {meshCount}");
            // C# evaluates arguments left to right, so the four bytes are read in the
            // constructor's order.
            var color = new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
            var n = r.ReadInt32();
            if (n is <= 0 or > 1 << 16) throw new InvalidDataException($"draw {i}: {n} instances");
            var transforms = new Matrix4x4[n];
            for (var k = 0; k < n; k++) transforms[k] = FrameDump.ReadMatrix(r);
            draws.Add(new Draw(mesh, color, transforms));
        }
        return draws;
    }
}

using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;
using Raylib_cs;
using PMaterial = Platform.Rendering.Material;
using RColor = Raylib_cs.Color;
using Transform = Platform.Core.Transform;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// The 3D pass. Walks World.Current's active objects each frame, groups mesh renderers by mesh and shared
/// material and draws each group with one instanced call of the lit shader; transparent surfaces follow,
/// back to front; then symbols and particles as camera-facing quads. World texts are collected for the
/// label pass. Reads scene data only.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int RlCullFront = 0, RlCullBack = 1;

    /// <summary>The sky gradient behind the scene, top to bottom.</summary>
    public static readonly RColor SkyTop = new(178, 220, 242, 255), SkyBottom = new(238, 232, 214, 255);
    private static readonly PMaterial FallbackMaterial = new("fallback", new Platform.Core.Color(0.7f, 0.7f, 0.7f));

    private readonly MeshLibrary _meshes = new();
    private readonly LitShader _shader = new();
    private readonly TextureLibrary _textures;
    private Raylib_cs.Material _material;
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _used = new(64);
    private readonly TransparentList _transparent = new();
    private readonly ViewFill _fill = new();
    private bool _skyHidden;
    private readonly BillboardBatch _billboards = new();
    private readonly BillboardBatch _shadows = new();
    private readonly ParticleEmitter _particles = new();
    private readonly LabelList _labels;
    private int _frame;

    // How far the walk pose lifts the object being collected, so its contact shadow stays on the ground.
    private float _poseLift;

    // Plain materials (no texture) share a batch per mesh and lighting: each instance carries its own
    // colour. A textured material keeps batches of its own, since its offset and scale are uniforms.
    private static readonly PMaterial PlainLit = new("plain lit", new Platform.Core.Color(1, 1, 1)),
        PlainUnlit = new("plain unlit", new Platform.Core.Color(1, 1, 1)) { Lit = false };

    private readonly record struct BatchKey(uint Vao, PMaterial Material);

    /// <summary>The batch table's calls, once, for the start-up warm-up (a precompiled build lacks them).</summary>
    internal static void RunFirstUses() =>
        Hosting.JitWarmup.UseDictionary([new BatchKey(1, PlainLit), new BatchKey(2, PlainLit), new BatchKey(3, PlainUnlit)], (Batch?)null);

    private sealed class Batch(Mesh mesh, PMaterial material, bool flat)
    {
        public readonly Mesh Mesh = mesh;
        public readonly bool Flat = flat;
        /// <summary>The textured material, or <see cref="PlainLit"/> / <see cref="PlainUnlit"/>.</summary>
        public readonly PMaterial Material = material;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public int LastFrame;
    }

    public SceneRenderer(TextureLibrary textures, LabelList labels)
    {
        _textures = textures;
        _labels = labels;
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>When set, the next <see cref="Draw"/> records its mesh draws here and clears it.</summary>
    public FrameDump? Capture { get; set; }

    /// <summary>The projection (as raylib takes it), GL viewport and culled face of the frame last captured.</summary>
    public FrameDump.View CapturedView { get; private set; }

    /// <summary>What the last frame drew: draw calls, instances and triangles.</summary>
    public (int DrawCalls, int Instances, int Triangles) Stats { get; private set; }

    /// <summary>How much larger than usual the colour symbols are drawn (the colour assist option).</summary>
    public float SymbolScale { get; set; } = 1f;

    public void Draw(in FrameView view, int windowWidth, int windowHeight, Vector2 nudge)
    {
        _frame++;
        _fill.Begin(view.ViewProjection);
        _skyHidden = false;
        Collect(in view);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        var vx = view.ViewportX + (int)MathF.Round(nudge.X);
        var vy = view.ViewportY + (int)MathF.Round(nudge.Y);
        Rlgl.Viewport(vx, windowHeight - vy - view.PixelHeight, view.PixelWidth, view.PixelHeight);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(view.MirrorsWinding() ? RlCullFront : RlCullBack);
        _shader.SetView(view.Position);

        int calls = 0, instances = 0, triangles = 0;
        // Opaque surfaces replace what is behind them: no blending (a software renderer pays for every read-back).
        Rlgl.DisableColorBlend();
        for (var i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            var m = b.Material;
            SetSurface(_textures.Pattern(m.Texture), ColorConvert.ToRaylib(m.Color), m.Lit, b.Flat, m.TextureOffset, m.TextureScale);
            fixed (Matrix4x4* p = b.Transforms) Raylib.DrawMeshInstanced(b.Mesh, _material, p, b.Count);
            Capture?.Add(b.Mesh, ColorConvert.ToRaylib(m.Color), b.Transforms.AsSpan(0, b.Count));
            calls++;
            instances += b.Count;
            triangles += b.Mesh.TriangleCount * b.Count;
            b.Count = 0;
        }
        _used.Clear();
        // Where the ground fills the view, a full-window pass would only fail the depth test at every pixel.
        if (!_skyHidden) DrawSky();
        Rlgl.EnableColorBlend();

        DrawGizmoWires();
        BoardMarks.Draw();

        if (_shadows.Count > 0)
        {
            // Soft contact shadows on the ground, blended, never hiding each other.
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            _shadows.Flush(_textures.Atlas, in view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            calls++;
        }

        if (_transparent.Count > 0)
        {
            _transparent.SortBackToFront();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++)
            {
                ref var item = ref _transparent[i];
                SetSurface(item.Texture, item.Color, item.Lit, false, item.TexOffset, item.TexScale);
                var matrix = LitShader.Untinted(item.Transform);
                Raylib.DrawMeshInstanced(item.Mesh, _material, &matrix, 1);
                Capture?.Add(item.Mesh, item.Color, new ReadOnlySpan<Matrix4x4>(in matrix));
                calls++;
                instances++;
                triangles += item.Mesh.TriangleCount;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            _transparent.Clear();
        }

        Rlgl.DisableBackfaceCulling();
        if (_billboards.Count > 0)
        {
            Rlgl.DisableDepthMask();
            _billboards.Flush(_textures.Atlas, in view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            calls++;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Stats = (calls, instances, triangles);
        if (Capture != null)
            CapturedView = new FrameDump.View(Matrix4x4.Transpose(view.ViewProjection), vx, windowHeight - vy - view.PixelHeight, view.PixelWidth, view.PixelHeight, view.MirrorsWinding());
        Gizmos.Clear();
        if (_frame % 300 == 0) DropIdleBatches();
    }

    // After the opaque pass, at the far plane with the depth test on: only pixels the scene left empty get
    // sky (usually none), instead of filling the whole view first and painting over it.
    private static void DrawSky()
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(SkyTop.R, SkyTop.G, SkyTop.B, 255);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(SkyBottom.R, SkyBottom.G, SkyBottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(SkyTop.R, SkyTop.G, SkyTop.B, 255);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
    }

    private void SetSurface(Texture2D texture, RColor color, bool lit, bool flat, Vector2 offset, Vector2 scale)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        _material.Shader = _shader.Select(lit, texture.Id != _textures.White.Id, flat, offset, scale);
    }

    private void Collect(in FrameView view)
    {
        var world = World.Current;
        if (world == null || world.IsDisposed) return;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i].Transform, Matrix4x4.Identity, in view);

        var boxes = Gizmos.Boxes;
        for (var i = 0; i < boxes.Length; i++)
        {
            ref readonly var g = ref boxes[i];
            if (!g.Filled) continue;
            var m = Matrix4x4.CreateScale(g.Size) * Matrix4x4.CreateTranslation(g.Center) * g.Matrix;
            var mesh = _meshes.Get(Shape.Box, 1, out _);
            _transparent.Add(new TransparentItem
            {
                Mesh = mesh,
                Texture = _textures.White,
                Color = ColorConvert.ToRaylib(g.Color),
                Lit = false,
                TexScale = Vector2.One,
                Transform = Matrix4x4.Transpose(m),
                Depth = Depth(m.Translation, in view),
            });
        }
    }

    private void Walk(Transform t, in Matrix4x4 parent, in FrameView view)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(t.LocalPosition);
        _poseLift = 0f;
        if (WalkPose.TryGet(go, Time.TimeSinceStart, out var pose, out var lift))
        {
            local = pose * local;
            _poseLift = lift;
        }
        var world = local * parent;

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas:
                    return; // drawn by the UI pass
                case MeshRenderer mr:
                    AddRenderer(mr, in world, in view);
                    break;
                case WorldText text:
                    // Labels follow their object's scale, so a label shrunk away or punched shows it.
                    if (text.Text.Length > 0) _labels.Add(text, world.Translation, new Vector3(world.M21, world.M22, world.M23).Length(), in view);
                    break;
                case Effect effect:
                    _particles.Emit(effect, world.Translation, _billboards);
                    break;
            }
        }

        _poseLift = 0f;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], in world, in view);
    }

    private void AddRenderer(MeshRenderer mr, in Matrix4x4 world, in FrameView view)
    {
        var material = mr.SharedMaterial ?? FallbackMaterial;
        var color = material.Color;
        if (color.A <= 0.004f) return;
        var size = mr.Size;
        var width = (size.X + size.Z) * 0.5f;
        var mesh = _meshes.Get(mr.Shape, width > 1e-6f ? size.Y / width : 1f, out var yCorrection);
        var m = Matrix4x4.CreateScale(size.X, size.Y * yCorrection, size.Z) * Matrix4x4.CreateTranslation(mr.Offset) * world;
        // Scaled to nothing (popping in or out): nothing to draw, and no normal matrix to invert.
        var det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
                  + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        if (MathF.Abs(det) < 1e-9f) return;

        if (material.Transparent || color.A < 0.99f)
        {
            _transparent.Add(new TransparentItem
            {
                Mesh = mesh,
                Texture = _textures.Pattern(material.Texture),
                Color = ColorConvert.ToRaylib(color),
                Lit = material.Lit,
                TexOffset = material.TextureOffset,
                TexScale = material.TextureScale,
                Transform = Matrix4x4.Transpose(m),
                Depth = Depth(m.Translation, in view),
            });
        }
        else
        {
            var plain = string.IsNullOrEmpty(material.Texture);
            var group = plain ? material.Lit ? PlainLit : PlainUnlit : material;
            var key = new BatchKey(mesh.VaoId, group);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(mesh, group, mr.Shape is Shape.Box or Shape.Quad or Shape.Disc);
                _batches[key] = batch;
            }
            if (batch.Count == 0) _used.Add(batch);
            if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Transforms.Length * 2);
            var transposed = Matrix4x4.Transpose(m);
            batch.Transforms[batch.Count++] = plain ? LitShader.WithTint(transposed, ColorConvert.ToRaylib(color)) : LitShader.Untinted(transposed);
            batch.LastFrame = _frame;
            if (!_skyHidden && mr.Shape == Shape.Box) _skyHidden = _fill.ByBox(in m);
        }

        if (mr.Shape == Shape.Capsule && material.Lit) AddContactShadow(in m, yCorrection);
        if (mr.Symbol != null && SymbolShapes.TryParse(mr.Symbol, out var kind)) AddSymbol(mr.Shape, 0.5f * (1f / yCorrection - 1f), kind, color, in m, in view);
    }

    // A soft dark spot under a standing capsule (the characters), so they stand on the board rather than
    // float over it. Upright ones only; one lying down or tumbling gets none.
    private void AddContactShadow(in Matrix4x4 m, float yCorrection)
    {
        var up = new Vector3(m.M21, m.M22, m.M23);
        var upLength = up.Length();
        if (upLength < 1e-6f || up.Y / upLength < 0.8f) return;
        var feet = Vector3.Transform(new Vector3(0, -0.5f / yCorrection, 0), m) - new Vector3(0, _poseLift, 0);
        var width = new Vector3(m.M11, m.M12, m.M13).Length();
        var depth = new Vector3(m.M31, m.M32, m.M33).Length();
        _shadows.AddFixed(feet + new Vector3(0, 0.02f, 0), new Vector3(width * 0.75f, 0, 0), new Vector3(0, 0, depth * 0.7f),
            SymbolKind.Dot, new RColor(20, 24, 40, 110));
    }

    // On the surface where the line from the camera to the object's centre enters it, so it sits on the
    // side the player sees and in the middle of the object on screen.
    private void AddSymbol(Shape shape, float capsuleHalfLength, SymbolKind kind, Platform.Core.Color surface, in Matrix4x4 m, in FrameView view)
    {
        if (!Matrix4x4.Invert(m, out var inverse)) return;
        var eye = Vector3.Transform(view.Position, inverse);
        var d = -eye;
        var t = SurfaceEntry.Along(shape, capsuleHalfLength, eye);
        if (t <= 0 || t >= 1) return; // camera inside
        var surfacePoint = Vector3.Transform(eye + d * t, m);
        var toCamera = Vector3.Normalize(view.Position - surfacePoint);

        float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length(),
            sz = new Vector3(m.M31, m.M32, m.M33).Length();
        var middle = MathF.Max(MathF.Min(sx, sy), MathF.Min(MathF.Max(sx, sy), sz));
        var size = middle * 0.68f * SymbolScale;
        var ink = ColorConvert.Luma(surface) > 0.62f ? new RColor(34, 36, 44, 235) : new RColor(255, 255, 255, 240);
        _billboards.Add(surfacePoint + toCamera * (size * 0.08f), size, kind, ink);
    }

    private static float Depth(Vector3 p, in FrameView view) => Vector3.Dot(p - view.Position, view.Forward);

    private void DrawGizmoWires()
    {
        var boxes = Gizmos.Boxes;
        if (boxes.Length == 0) return;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < boxes.Length; i++)
        {
            ref readonly var g = ref boxes[i];
            if (g.Filled) continue;
            for (var k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f);
                c[k] = Vector3.Transform(g.Center + corner * g.Size, g.Matrix);
            }
            var col = ColorConvert.ToRaylib(g.Color);
            for (var k = 0; k < 8; k++)
                for (var bit = 1; bit < 8; bit <<= 1)
                    if ((k & bit) == 0) Raylib.DrawLine3D(c[k], c[k | bit], col);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DropIdleBatches()
    {
        List<BatchKey>? idle = null;
        foreach (var (key, batch) in _batches)
            if (_frame - batch.LastFrame > 300) (idle ??= new List<BatchKey>()).Add(key);
        if (idle == null) return;
        foreach (var key in idle) _batches.Remove(key);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
    }
}

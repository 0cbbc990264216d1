using System.Numerics;
using Raylib_cs;
using Vantaro.Engine;
using EColor = Vantaro.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame from the engine's data: every active <see cref="MeshRenderer"/> (opaque first, then
/// the see-through ones back to front), particles, trails and outlines, seen from <see cref="Camera.main"/>.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // What the shaders below share. GLSL has no includes, so each shader's text starts with the pieces it needs.
    private const string GlslVersion = "#version 330\n";

    // The sun and the sky on a surface facing n: the sky's light blended towards the ground's as the surface turns
    // down, and the sun's by its angle.
    private const string SunAndSky = """
        uniform vec3 lightDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        vec3 sunAndSky(vec3 n)
        {
            return mix(ambientGround, ambientSky, 0.5 + 0.5 * n.y) + max(dot(n, lightDir), 0.0) * sunColor;
        }

        """;

    // The floodlights, lit per vertex wherever they are lit: colour in rgb, reach in metres in a; the light falls off
    // smoothly to nothing at the reach.
    private const string FloodLight = """
        uniform int floodCount;
        uniform vec3 floodPos[4];
        uniform vec4 floodColor[4];
        vec3 floodLight(vec3 world, vec3 n)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < floodCount; i++)
            {
                vec3 d = floodPos[i] - world;
                float fall = clamp(1.0 - dot(d, d) / (floodColor[i].a * floodColor[i].a), 0.0, 1.0);
                light += floodColor[i].rgb * (fall * fall * max(dot(n, normalize(d)), 0.0));
            }
            return light;
        }

        """;

    // The sun's highlight for the cosine s between the normal and the half-way direction: its power of 40 as products
    // (x^8 · x^32), the same number in far fewer steps than pow().
    private const string Highlight = """
        float highlight(float s)
        {
            float s8 = s * s; s8 *= s8; s8 *= s8;
            float s32 = s8 * s8; s32 *= s32;
            return s32 * s8 * 0.12;
        }

        """;

    /// <summary>The lit shader (also drawn by the benchmark's bare loop, to compare like with like).</summary>
    public const string LitVertex = GlslVersion + FloodLight + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        out vec3 fragFlood;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            // A vertex without a normal is drawn unlit (batched lines and markers).
            fragNormal = dot(vertexNormal, vertexNormal) > 0.25 ? normalize(vec3(matNormal * vec4(vertexNormal, 0.0))) : vec3(0.0);
            // Floodlights change slowly over a surface, so they are lit per vertex: a night venue costs no more per pixel.
            fragFlood = floodLight(fragWorld, fragNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = GlslVersion + SunAndSky + Highlight + """
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        in vec3 fragFlood;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (unlit > 0.5 || dot(fragNormal, fragNormal) < 0.25) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = sunAndSky(n) + fragFlood;
            vec3 toEye = normalize(viewPos - fragWorld);
            float shine = highlight(max(dot(n, normalize(lightDir + toEye)), 0.0));
            finalColor = vec4(base.rgb * light + vec3(shine) * sunColor * 1.4, base.a);
        }
        """;

    // Flat surfaces (boxes and planes: the court, the walls, the glass, the fences): a face's normal is the same at
    // every pixel, so its sun, sky and floodlight come out the same worked out at the corners as at each pixel, and
    // only the highlight, which follows the eye across the face, is left to the pixel. The direction to the eye is
    // carried unnormalised: it changes linearly across a triangle, so the pixel gets exactly its own.
    private const string FlatVertex = GlslVersion + SunAndSky + FloodLight + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragNormal;
        out vec3 fragToEye;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            fragToEye = viewPos - world;
            // A vertex without a normal is drawn unlit, without a highlight.
            fragNormal = vec3(0.0);
            fragLight = vec3(1.0);
            if (dot(vertexNormal, vertexNormal) > 0.25)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                fragNormal = n;
                fragLight = sunAndSky(n) + floodLight(world, n);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = GlslVersion + Highlight + """
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragNormal;
        in vec3 fragToEye;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            float shine = highlight(max(dot(fragNormal, normalize(lightDir + normalize(fragToEye))), 0.0));
            finalColor = vec4(base.rgb * fragLight + vec3(shine) * sunColor * 1.4, base.a);
        }
        """;

    // The far still batch: the same light without the highlight, worked out at the corners and blended across
    // each triangle, so a pixel costs a colour copy. At that distance the highlight is a pixel or less.
    private const string FarVertex = GlslVersion + SunAndSky + FloodLight + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            if (dot(vertexNormal, vertexNormal) > 0.25)
            {
                vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                base.rgb *= sunAndSky(n) + floodLight(world, n);
            }
            fragColor = base;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FarFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Still shapes farther than this from the eye (metres) are lit at their corners: the stands, the crowd, the trees.</summary>
    public const float FarShadingDistance = 24f;

    private readonly Shader _farShader, _flatShader;
    private Material _farMaterial, _flatMaterial;
    private readonly LightLocations _lit, _farLit, _flatLit;
    private readonly int _flatViewLoc;

    /// <summary>Where a shader takes the scene's light.</summary>
    private readonly record struct LightLocations(int sun, int sunColor, int ambientSky, int ambientGround, int floodCount, int floodPos, int floodColor)
    {
        /// <summary>
        /// Looks the uniforms up by name, so renaming one in the shader text means renaming it here
        /// too; raylib returns -1 for a name it does not find.
        /// </summary>
        public static LightLocations Of(Shader s) => new(
            Raylib.GetShaderLocation(s, "lightDir"), Raylib.GetShaderLocation(s, "sunColor"), Raylib.GetShaderLocation(s, "ambientSky"),
            Raylib.GetShaderLocation(s, "ambientGround"), Raylib.GetShaderLocation(s, "floodCount"), Raylib.GetShaderLocation(s, "floodPos"),
            Raylib.GetShaderLocation(s, "floodColor"));
    }

    private readonly Shader _shader;
    private Material _material;
    private readonly int _unlitLoc, _viewLoc;
    /// <summary>
    /// Scratch space for lamp data in raylib's frame. Its length caps how many lamps are sent, and
    /// must fit the array size declared in both vertex shaders.
    /// </summary>
    private readonly Vector3[] _floodPos = new Vector3[RenderSettings.MaxFloodlights];
    private readonly Vector4[] _floodColor = new Vector4[RenderSettings.MaxFloodlights];
    private readonly Dictionary<PrimitiveShape, Raylib_cs.Mesh> _primitives = new();
    /// <summary>
    /// Points in pairs, two per edge, in the shape's own space and not yet mirrored; DrawOutline
    /// negates z after the transform.
    /// </summary>
    private readonly Dictionary<PrimitiveShape, Vector3[]> _outlines = new();
    /// <summary>
    /// TemplateFor indexes this directly, so a new primitive shape needs an entry here before an
    /// opaque renderer may use it, or the lookup throws.
    /// </summary>
    private readonly Dictionary<PrimitiveShape, OpaqueBatch.Template> _templates = new();
    private OpaqueBatch.Template _sphereMid = null!, _capsuleMid = null!, _sphereLow = null!, _capsuleLow = null!, _cylinderMid = null!, _cylinderLow = null!;
    private OpaqueBatch.Template _sphereTiny = null!, _capsuleTiny = null!, _cylinderTiny = null!, _sphereSmall = null!, _capsuleSmall = null!;
    private readonly StillBatchCache _batch = new();
    private readonly OpaqueBatch _seeThrough = new();
    /// <summary>
    /// The detail level each round renderer had last time, which TemplateFor needs for its margin.
    /// Draw empties it every 300 frames so that destroyed renderers are not held for ever; the
    /// price is one frame without the margin.
    /// </summary>
    private readonly Dictionary<MeshRenderer, int> _detail = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by reference, not by content. The version tells MeshFor when the GPU copy is stale,
    /// and lastFrame tells ForgetUnusedMeshes when nobody draws it any more.
    /// </summary>
    private readonly Dictionary<Engine.Mesh, (Raylib_cs.Mesh mesh, int version, long lastFrame)> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The distance is squared, which sorts the same way and saves a square root.
    /// </summary>
    private readonly List<(MeshRenderer r, float distance)> _transparent = new();
    /// <summary>
    /// The value last sent to the unlit uniform. -1 matches neither 0 nor 1, so it forces the next
    /// SetUnlit to upload.
    /// </summary>
    private float _unlitState = -1;
    private long _frame;

    /// <summary>Multiplies the on-screen size by which round shapes choose their detail (the quality level sets it).</summary>
    public float detailScale = 1f;

    /// <summary>Objects drawn in the last frame (for the benchmark).</summary>
    public int drawnObjects { get; private set; }
    /// <summary>Game meshes copied to the GPU since the renderer was made (new ones and changed ones).</summary>
    public int meshesBuilt { get; private set; }

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        _viewLoc = Raylib.GetShaderLocation(_shader, "viewPos");
        _farShader = Raylib.LoadShaderFromMemory(FarVertex, FarFragment);
        _farMaterial = Raylib.LoadMaterialDefault();
        _farMaterial.Shader = _farShader;
        _farMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        _flatShader = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        _flatMaterial = Raylib.LoadMaterialDefault();
        _flatMaterial.Shader = _flatShader;
        _flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        _flatViewLoc = Raylib.GetShaderLocation(_flatShader, "viewPos");
        _lit = LightLocations.Of(_shader);
        _farLit = LightLocations.Of(_farShader);
        _flatLit = LightLocations.Of(_flatShader);
        _batch.farDistance = FarShadingDistance;
        _primitives[PrimitiveShape.Box] = PrimitiveMeshes.Box().Upload();
        _primitives[PrimitiveShape.Sphere] = PrimitiveMeshes.Sphere().Upload();
        _primitives[PrimitiveShape.Capsule] = PrimitiveMeshes.Capsule().Upload();
        _primitives[PrimitiveShape.Cylinder] = PrimitiveMeshes.Cylinder().Upload();
        _primitives[PrimitiveShape.Plane] = PrimitiveMeshes.Plane().Upload();
        foreach (var s in new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Plane })
            _outlines[s] = PrimitiveMeshes.OutlineEdges(s);
        _templates[PrimitiveShape.Box] = new(PrimitiveMeshes.Box());
        _templates[PrimitiveShape.Sphere] = new(PrimitiveMeshes.Sphere());
        _templates[PrimitiveShape.Capsule] = new(PrimitiveMeshes.Capsule());
        _templates[PrimitiveShape.Cylinder] = new(PrimitiveMeshes.Cylinder());
        _templates[PrimitiveShape.Plane] = new(PrimitiveMeshes.Plane());
        _sphereTiny = new(DetailMesh(PrimitiveShape.Sphere, 0));
        _sphereLow = new(DetailMesh(PrimitiveShape.Sphere, 1));
        _sphereSmall = new(DetailMesh(PrimitiveShape.Sphere, 2));
        _sphereMid = new(DetailMesh(PrimitiveShape.Sphere, 3));
        _capsuleTiny = new(DetailMesh(PrimitiveShape.Capsule, 0));
        _capsuleLow = new(DetailMesh(PrimitiveShape.Capsule, 1));
        _capsuleSmall = new(DetailMesh(PrimitiveShape.Capsule, 2));
        _capsuleMid = new(DetailMesh(PrimitiveShape.Capsule, 3));
        _cylinderTiny = new(DetailMesh(PrimitiveShape.Cylinder, 0));
        _cylinderLow = new(DetailMesh(PrimitiveShape.Cylinder, 1));
        _cylinderMid = new(DetailMesh(PrimitiveShape.Cylinder, 3));
        latest = this;
    }

    /// <summary>The renderer made last (the benchmark reads the detail it chose for each shape).</summary>
    public static SceneRenderer? latest { get; private set; }

    /// <summary>
    /// The unit mesh of a primitive at a detail step (0: under 12 pixels on screen … 4: the full shape; boxes and
    /// planes have only the full one).
    /// </summary>
    public static MeshData DetailMesh(PrimitiveShape shape, int level) => (shape, Math.Clamp(level, 0, 4)) switch
    {
        (PrimitiveShape.Box, _) => PrimitiveMeshes.Box(),
        (PrimitiveShape.Sphere, 0) => PrimitiveMeshes.Sphere(4, 8),
        (PrimitiveShape.Sphere, 1) => PrimitiveMeshes.Sphere(6, 10),
        (PrimitiveShape.Sphere, 2) => PrimitiveMeshes.Sphere(8, 12),
        (PrimitiveShape.Sphere, 3) => PrimitiveMeshes.Sphere(10, 16),
        (PrimitiveShape.Sphere, _) => PrimitiveMeshes.Sphere(),
        (PrimitiveShape.Capsule, 0) => PrimitiveMeshes.Capsule(0.5f, 4, 8),
        (PrimitiveShape.Capsule, 1) => PrimitiveMeshes.Capsule(0.5f, 6, 10),
        (PrimitiveShape.Capsule, 2) => PrimitiveMeshes.Capsule(0.5f, 8, 12),
        (PrimitiveShape.Capsule, 3) => PrimitiveMeshes.Capsule(0.5f, 10, 16),
        (PrimitiveShape.Capsule, _) => PrimitiveMeshes.Capsule(),
        (PrimitiveShape.Cylinder, 0) => PrimitiveMeshes.Cylinder(8),
        (PrimitiveShape.Cylinder, 1) => PrimitiveMeshes.Cylinder(10),
        (PrimitiveShape.Cylinder, 2 or 3) => PrimitiveMeshes.Cylinder(16),
        (PrimitiveShape.Cylinder, _) => PrimitiveMeshes.Cylinder(),
        _ => PrimitiveMeshes.Plane(),
    };

    /// <summary>The detail step last drawn for an opaque primitive (4, the full shape, for one drawn whole or not yet drawn).</summary>
    public int DetailLevelOf(MeshRenderer r) => _detail.TryGetValue(r, out int level) ? level : 4;

    /// <summary>Hands the scene's sun, ambient light and floodlights to the shader (no allocation: the arrays are kept).</summary>
    private void SetLighting()
    {
        var lamps = RenderSettings.floodlights;
        int count = Math.Min(lamps.Count, _floodPos.Length);
        for (int i = 0; i < count; i++)
        {
            _floodPos[i] = RaylibConvert.Mirror(lamps[i].position);
            var c = lamps[i].color;
            _floodColor[i] = new Vector4(c.r, c.g, c.b, Math.Max(0.1f, lamps[i].range));
        }
        SetLighting(_shader, _lit, count);
        SetLighting(_farShader, _farLit, count);
        SetLighting(_flatShader, _flatLit, count);
    }

    private void SetLighting(Shader shader, in LightLocations at, int floods)
    {
        // The shaders take the dot product of this with the surface normal, so it must point from
        // the surface towards the sun and have length one.
        var light = Vector3.Normalize(RaylibConvert.Mirror(RenderSettings.sunDirection));
        Raylib.SetShaderValue(shader, at.sun, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at.sunColor, Rgb(RenderSettings.sunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at.ambientSky, Rgb(RenderSettings.ambientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at.ambientGround, Rgb(RenderSettings.ambientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at.floodCount, floods, ShaderUniformDataType.Int);
        // With no lamps the arrays keep their old contents, which is harmless because the shader
        // loops run floodCount times.
        if (floods > 0)
        {
            Raylib.SetShaderValueV(shader, at.floodPos, _floodPos, ShaderUniformDataType.Vec3, floods);
            Raylib.SetShaderValueV(shader, at.floodColor, _floodColor, ShaderUniformDataType.Vec4, floods);
        }
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    /// <summary>The raylib camera for the game's camera (mirrored into raylib's frame).</summary>
    public static Camera3D ToRaylibCamera(Engine.Camera cam)
    {
        var t = cam.transform;
        Vec3 pos = t.position;
        // Raylib wants a point to look at, not a direction, so the target is the position plus the
        // forward vector. Both ends are mirrored, which keeps the view direction in the same frame
        // as the models.
        return new Camera3D
        {
            Position = RaylibConvert.Mirror(pos),
            Target = RaylibConvert.Mirror(pos + t.forward),
            Up = RaylibConvert.Mirror(t.up),
            FovY = Math.Clamp(cam.fieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Draws the scene into the current target (screen or texture); the caller has cleared it.</summary>
    public void Draw(Engine.Camera cam)
    {
        _frame++;
        var rayCam = ToRaylibCamera(cam);
        float near = Math.Max(0.001f, cam.nearClipPlane);
        float far = Math.Max(near * 2f, cam.farClipPlane);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(rayCam);

        SetLighting();
        Raylib.SetShaderValue(_shader, _viewLoc, rayCam.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_flatShader, _flatViewLoc, rayCam.Position, ShaderUniformDataType.Vec3);
        _unlitState = -1;

        var renderers = World.ComponentsOfType<MeshRenderer>();
        _transparent.Clear();
        Vec3 eye = cam.transform.position;
        int drawn = 0;
        _batch.Begin(rayCam.Position);
        if (_frame % 300 == 0) _detail.Clear();
        float pixelsPerRadian = Raylib.GetRenderHeight() * detailScale / (cam.fieldOfView * Quat.Deg2Rad);
        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled || r.color.a <= 0.001f) continue;
            if (r.color.a < 0.999f) { _transparent.Add((r, (r.transform.position - eye).sqrMagnitude)); continue; }
            drawn++;
            if (r.shape == PrimitiveShape.Mesh) { DrawRenderer(r); continue; }
            // Opaque primitives go into the batch; round ones take fewer triangles the fewer pixels they cover.
            var world = r.transform.localToWorldMatrix;
            _batch.Add(r, TemplateFor(r, world, eye, pixelsPerRadian), RaylibConvert.MirrorZ * world * RaylibConvert.MirrorZ, RaylibConvert.ToRaylib(r.color) with { A = 255 }, r.unlit);
        }
        _batch.End();
        SetUnlit(0f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        _batch.Draw(_material, _farMaterial, _flatMaterial);

        DrawParticles();

        // See-through surfaces last, farthest first, writing no depth so that those behind still show.
        _transparent.Sort((a, b) => a.r.sortingOrder != b.r.sortingOrder ? a.r.sortingOrder.CompareTo(b.r.sortingOrder) : b.distance.CompareTo(a.distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawSeeThrough();
        drawn += _transparent.Count;
        DrawTrails(eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        foreach (var r in renderers)
            if (r.isActiveAndEnabled && r.outline.a > 0.001f) DrawOutline(r);

        Raylib.EndMode3D();
        drawnObjects = drawn;
        ForgetUnusedMeshes();
    }

    /// <summary>
    /// The unit shape for an opaque primitive: round ones take fewer triangles the fewer pixels they cover, with a
    /// margin around each step so that a shape near one does not flip back and forth as the camera sways.
    /// </summary>
    private OpaqueBatch.Template TemplateFor(MeshRenderer r, in Matrix4x4 world, Vec3 eye, float pixelsPerRadian)
    {
        var full = _templates[r.shape];
        if (r.shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder)) return full;
        // The rows of the matrix's upper 3x3 part are the scaled axes, so the longest one gives
        // the largest scale of the unit shape.
        float size = MathF.Max(MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length()), new Vector3(world.M31, world.M32, world.M33).Length());
        float distance = MathF.Max(0.01f, (new Vec3(world.M41, world.M42, world.M43) - eye).magnitude);
        float pixels = size / distance * pixelsPerRadian;
        // Steps: under 12 pixels (the crowd's heads), 20, 45, 90, and the full shape above.
        int level = pixels < DetailSteps[0] ? 0 : pixels < DetailSteps[1] ? 1 : pixels < DetailSteps[2] ? 2 : pixels < DetailSteps[3] ? 3 : 4;
        // Only a change to the neighbouring level is held back; a jump of two or more is taken at
        // once. A swapped template also counts as a change in StillBatchCache, so flickering
        // levels would keep throwing the object out of the still batch and gathering it again.
        if (_detail.TryGetValue(r, out int last) && Math.Abs(level - last) == 1)
        {
            // Keep the last step while the size is within 15 % of the boundary between them.
            float boundary = DetailSteps[Math.Min(level, last)];
            // Example: at last level 1 and 21 pixels the new level is 2 and the boundary is 20.
            // The gap of 1 is under 3, so level 1 stays; from 23 pixels up the shape moves to
            // level 2.
            if (MathF.Abs(pixels - boundary) < boundary * 0.15f) level = last;
        }
        _detail[r] = level;
        // Cylinders have one step fewer: levels 2 and 3 both end in _cylinderMid.
        return (r.shape, level) switch
        {
            (_, 4) => full,
            (PrimitiveShape.Sphere, 0) => _sphereTiny,
            (PrimitiveShape.Sphere, 1) => _sphereLow,
            (PrimitiveShape.Sphere, 2) => _sphereSmall,
            (PrimitiveShape.Sphere, _) => _sphereMid,
            (PrimitiveShape.Capsule, 0) => _capsuleTiny,
            (PrimitiveShape.Capsule, 1) => _capsuleLow,
            (PrimitiveShape.Capsule, 2) => _capsuleSmall,
            (PrimitiveShape.Capsule, _) => _capsuleMid,
            (_, 0) => _cylinderTiny,
            (_, 1) => _cylinderLow,
            _ => _cylinderMid,
        };
    }

    /// <summary>
    /// Must stay ascending. Entry i is the boundary between levels i and i + 1, which is why
    /// TemplateFor takes the smaller of the two levels as its index.
    /// </summary>
    private static readonly float[] DetailSteps = { 12f, 20f, 45f, 90f };

    /// <summary>
    /// The see-through surfaces, farthest first: runs of primitives go out as one batch (triangles of one draw are
    /// blended in the order they were given), meshes on their own.
    /// </summary>
    private void DrawSeeThrough()
    {
        _seeThrough.Begin();
        bool pending = false, flat = false;
        foreach (var (r, _) in _transparent)
        {
            if (r.shape == PrimitiveShape.Mesh || !_templates.TryGetValue(r.shape, out var template))
            {
                if (pending) FlushSeeThrough(flat);
                pending = false;
                DrawRenderer(r);
                continue;
            }
            // A run of flat shapes (the glass) goes out with the flat surfaces' shader, a run of round ones with the full one.
            if (pending && template.flat != flat) FlushSeeThrough(flat);
            flat = template.flat;
            var world = r.transform.localToWorldMatrix;
            _seeThrough.Add(template, RaylibConvert.MirrorZ * world * RaylibConvert.MirrorZ, RaylibConvert.ToRaylib(r.color), r.unlit, twoSided: r.shape == PrimitiveShape.Plane);
            pending = true;
        }
        if (pending) FlushSeeThrough(flat);
    }

    private void FlushSeeThrough(bool flat)
    {
        SetUnlit(0f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        _seeThrough.Draw(flat ? _flatMaterial : _material);
        _seeThrough.Begin();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var model = RaylibConvert.ToRaylibModel(r.transform.localToWorldMatrix);
        SetUnlit(r.unlit ? 1f : 0f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(r.color);

        if (r.shape == PrimitiveShape.Mesh)
        {
            if (r.mesh == null || r.mesh.triangles.Length < 3) return;
            var mesh = MeshFor(r.mesh);
            if (mesh.VertexCount == 0) return;
            // Meshes made by code may wind either way: both sides are drawn, lit from the side that faces the eye.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(mesh, _material, model);
            Rlgl.EnableBackfaceCulling();
            return;
        }
        if (!_primitives.TryGetValue(r.shape, out var prim)) return;
        // A negative scale mirrors the shape: its triangles then face the other way.
        bool mirrored = model.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(0);
        bool twoSided = r.shape == PrimitiveShape.Plane && r.color.a < 0.999f;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(prim, _material, model);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Skips uploads that would change nothing. This works only while every write to the uniform
    /// goes through here, or after _unlitState is reset as Draw does.
    /// </summary>
    private void SetUnlit(float value)
    {
        if (value == _unlitState) return;
        _unlitState = value;
        Raylib.SetShaderValue(_shader, _unlitLoc, value, ShaderUniformDataType.Float);
    }

    private Raylib_cs.Mesh MeshFor(Engine.Mesh source)
    {
        if (_meshes.TryGetValue(source, out var entry) && entry.version == source.version)
        {
            _meshes[source] = (entry.mesh, entry.version, _frame);
            return entry.mesh;
        }
        if (entry.mesh.VertexCount > 0) Raylib.UnloadMesh(entry.mesh);
        var mesh = BuildMesh(source);
        meshesBuilt++;
        _meshes[source] = (mesh, source.version, _frame);
        return mesh;
    }

    /// <summary>Flat-shaded copy of a game mesh in raylib's frame; bad indices are skipped.</summary>
    private static Raylib_cs.Mesh BuildMesh(Engine.Mesh source)
    {
        var data = new MeshData(withColors: true);
        var v = source.vertices;
        var t = source.triangles;
        // Each triangle gets three vertices of its own, so its face normal is not shared. The
        // count stops at 65535, the limit of 16-bit indices, which allows 21845 triangles; the
        // rest are left out.
        for (int i = 0; i + 2 < t.Length && data.positions.Count + 3 <= ushort.MaxValue; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // The cast turns a negative index into a huge number, so one comparison catches both
            // ends of the range.
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            var pa = RaylibConvert.Mirror(v[a]); var pb = RaylibConvert.Mirror(v[b]); var pc = RaylibConvert.Mirror(v[c]);
            var n = Vector3.Cross(pb - pa, pc - pa);
            // A triangle with almost no area has no usable normal. Leaving here, before anything
            // is added, keeps positions, colours and indices in step.
            if (n.LengthSquared() < 1e-20f) continue;
            n = Vector3.Normalize(n);
            int ia = data.Add(pa, n), ib = data.Add(pb, n), ic = data.Add(pc, n);
            foreach (int k in new[] { a, b, c })
                data.colors!.Add(source.colors != null && k < source.colors.Length ? RaylibConvert.ToRaylib(source.colors[k]) : RColor.White);
            data.indices.Add(ia); data.indices.Add(ib); data.indices.Add(ic);
        }
        // A mesh with no usable triangle becomes the default value. Its vertex count of 0 is what
        // the callers check before drawing or unloading.
        if (data.positions.Count == 0) return default;
        return data.Upload();
    }

    private void ForgetUnusedMeshes()
    {
        if (_frame % 300 != 0) return;
        // An entry goes 301 to 600 frames after its last use, depending on where the check falls.
        // The keys are copied to a list first because the loop removes from the dictionary.
        foreach (var key in _meshes.Where(kv => _frame - kv.Value.lastFrame > 300).Select(kv => kv.Key).ToList())
        {
            if (_meshes[key].mesh.VertexCount > 0) Raylib.UnloadMesh(_meshes[key].mesh);
            _meshes.Remove(key);
        }
    }

    private void DrawOutline(MeshRenderer r)
    {
        Vector3[] edges;
        if (r.shape == PrimitiveShape.Mesh)
        {
            if (r.mesh == null) return;
            var list = new List<Vector3>();
            var t = r.mesh.triangles; var v = r.mesh.vertices;
            for (int i = 0; i + 2 < t.Length; i += 3)
            for (int e = 0; e < 3; e++)
            {
                // The remainder closes the triangle: for e = 2 the edge runs from corner 2 back to
                // corner 0. An edge shared by two triangles is listed twice.
                int a = t[i + e], b = t[i + (e + 1) % 3];
                if ((uint)a >= v.Length || (uint)b >= v.Length) continue;
                list.Add(new(v[a].x, v[a].y, v[a].z)); list.Add(new(v[b].x, v[b].y, v[b].z));
            }
            edges = list.ToArray();
        }
        else if (!_outlines.TryGetValue(r.shape, out edges!)) return;
        var world = r.transform.localToWorldMatrix;
        var color = RaylibConvert.ToRaylib(r.outline);
        for (int i = 0; i + 1 < edges.Length; i += 2)
        {
            var a = Vector3.Transform(edges[i], world);
            var b = Vector3.Transform(edges[i + 1], world);
            Raylib.DrawLine3D(new(a.X, a.Y, -a.Z), new(b.X, b.Y, -b.Z), color);
        }
    }

    private void DrawParticles()
    {
        foreach (var ps in World.ComponentsOfType<Engine.ParticleSystem>())
        {
            if (!ps.isActiveAndEnabled) continue;
            var particles = ps.particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                float age = p.maxLife > 0 ? Math.Clamp(p.life / p.maxLife, 0f, 1f) : 1f;
                // The cube keeps a particle nearly solid for most of its life: 0.875 of its alpha
                // is left halfway, about 0.27 at nine tenths. A maxLife of zero or less counts as
                // fully aged, so the particle is invisible.
                float fade = 1f - age * age * age;
                var c = p.color;
                var color = RaylibConvert.ToRaylib(new EColor(c.r, c.g, c.b, c.a * fade));
                var pos = RaylibConvert.Mirror(p.position);
                Rlgl.PushMatrix();
                // Moving before turning makes the square spin about its own centre; the other way
                // round it would circle the world's origin.
                Rlgl.Translatef(pos.X, pos.Y, pos.Z);
                Rlgl.Rotatef(p.spin, 0.3f, 1f, 0.5f);
                // Confetti: a thin square that tumbles as it falls.
                Raylib.DrawCube(Vector3.Zero, p.size, p.size * 0.15f, p.size, color);
                Rlgl.PopMatrix();
            }
        }
    }

    private void DrawTrails(Vec3 eye)
    {
        var trails = World.ComponentsOfType<TrailRenderer>();
        if (trails.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        double now = Time.timeAsDouble;
        foreach (var trail in trails)
        {
            if (!trail.isActiveAndEnabled) continue;
            var pts = trail.points;
            if (pts.Count < 2) continue;
            float life = Math.Max(1e-3f, trail.time);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                Vec3 a = pts[i].pos, b = pts[i + 1].pos;
                Vec3 dir = b - a;
                if (dir.sqrMagnitude < 1e-10f) continue;
                // 1 for a point just laid down, 0 for one as old as the trail's time. It scales
                // both width and alpha: in a one-second trail, a point 0.25 s old keeps three
                // quarters of each.
                float ta = 1f - Math.Clamp((float)((now - pts[i].t) / life), 0f, 1f);
                float tb = 1f - Math.Clamp((float)((now - pts[i + 1].t) / life), 0f, 1f);
                // At right angles to both the segment and the line to the eye, so the flat ribbon
                // turns its width towards the camera.
                Vec3 side = Vec3.Cross(dir, eye - a).normalized;
                Vec3 sa = side * (trail.width * 0.5f * ta), sb = side * (trail.width * 0.5f * tb);
                var ca = RaylibConvert.ToRaylib(trail.color.WithAlpha(trail.color.a * ta));
                var cb = RaylibConvert.ToRaylib(trail.color.WithAlpha(trail.color.a * tb));
                Vertex(a - sa, ca); Vertex(a + sa, ca); Vertex(b + sb, cb);
                Vertex(a - sa, ca); Vertex(b + sb, cb); Vertex(b - sb, cb);
            }
            Rlgl.End();
        }
        // The triangles are still queued, so they must be drawn before culling returns, or those
        // wound the other way would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vec3 p, RColor c)
    {
        // Rlgl gives a vertex the colour current at that moment, so the colour has to be set
        // first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.x, p.y, -p.z);
    }

    /// <summary>Draw calls of the opaque batch in the last frame.</summary>
    public int batchDrawCalls => _batch.drawCalls;

    public void Dispose()
    {
        _batch.Dispose();
        _seeThrough.Dispose();
        foreach (var m in _primitives.Values) Raylib.UnloadMesh(m);
        foreach (var m in _meshes.Values) if (m.mesh.VertexCount > 0) Raylib.UnloadMesh(m.mesh);
        _primitives.Clear();
        _meshes.Clear();
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_farShader);
        Raylib.UnloadShader(_flatShader);
    }
}

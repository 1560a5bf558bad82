/*
 * Turns the engine's registered renderers into one frame of GPU draws, with Draw as the entry
 * point. A walk over the registry sorts renderers into two paths: solid meshes are claimed by the
 * static batches or collected into instance groups, and everything see-through goes into a list
 * sorted by distance. The groups are drawn first, then the sky, then the list with depth writes
 * off. Helper methods share the camera pose, frustum and pixel scale that Draw sets at the start
 * of the frame, so they give right results only after that. Culling and distances are worked out
 * in the engine's left-handed space; z is flipped as data goes to the GPU.
 */
using System.Numerics;
using Raylib_cs;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using EngineMaterial = SambraRace.Engine.Rendering.Material;
using EngineMesh = SambraRace.Engine.Rendering.Mesh;
using EngineTexture = SambraRace.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace SambraRace.Desktop.Rendering;

/// <summary>
/// Draws the main camera's view of the engine's scene: the sky, solid meshes, then everything
/// see-through farthest first (meshes with transparent materials, sprites, trails, lines, particles).
/// The engine is left-handed (z forward), the GPU side right-handed, so z is mirrored on upload and in
/// every matrix; our row-vector matrices are transposed for the native side. Renderers come from the
/// runtime's registry, so a frame allocates nothing once the scene's meshes and textures are uploaded.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int RlTriangles = 4;
    private const int RlQuads = 7;
    private const int SkyBands = 24;
    /// <summary>
    /// Particles are written in runs of at most this many quads, so room in the render batch is
    /// asked for in bounded amounts.
    /// </summary>
    private const int QuadsPerChunk = 256;
    private const string TintColor = "_TintColor";
    /// <summary>
    /// Its own inverse, so Mirror * world * Mirror is the same pose expressed in the space with z
    /// flipped.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private readonly GpuCache gpu = new();
    private readonly List<TransparentItem> transparent = new();
    private SceneShader? shader;
    private SceneShader? instancedShader;
    // Surfaces without a texture have shaders of their own that read none.
    private SceneShader? plainShader;
    private SceneShader? plainInstancedShader;
    /// <summary>
    /// The four materials pair with the four shaders: single or instanced draw, with or without a
    /// texture.
    /// </summary>
    private Raylib_cs.Material material;
    private Raylib_cs.Material instancedMaterial;
    private Raylib_cs.Material plainMaterial;
    private Raylib_cs.Material plainInstancedMaterial;
    /// <summary>
    /// Kept in engine space, unmirrored, so that world centres can be tested without flipping them.
    /// </summary>
    private Frustum frustum;
    // Solid meshes sharing a mesh and a material go to the GPU in one instanced call.
    private readonly Dictionary<(EngineMesh, EngineMaterial?), InstanceGroup> groups = new();
    /// <summary>
    /// The groups holding at least one copy this frame; DrawGroups empties both the list and the
    /// groups, while the dictionary keeps the group objects for reuse.
    /// </summary>
    private readonly List<InstanceGroup> activeGroups = new();
    private readonly List<(EngineMesh, EngineMaterial?)> idleGroups = new();
    private readonly StaticBatches merged = new();
    private RlTexture white;
    private EngineTexture? dotSource;
    /// <summary>
    /// The camera's pose in engine space, read once per frame. Flip is applied where it is handed
    /// to the GPU side.
    /// </summary>
    private Vector3 camPos, camRight, camUp, camForward;
    /// <summary>
    /// Scratch space for one trail or line at a time. Both arrays are kept at the same length and
    /// grow but do not shrink.
    /// </summary>
    private Vector3[] ribbon = new Vector3[64];
    private float[] ribbonT = new float[64];
    /// <summary>
    /// True while quads may be waiting in the render batch with backface culling off.
    /// </summary>
    private bool batchOpen;
    /// <summary>
    /// Counts frames drawn with a camera. Groups are stamped with it, so their age is measured in
    /// such frames and not in time.
    /// </summary>
    private int frames;

    /// <summary>Solid and see-through things drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>
    /// Reset at the start of Draw and filled along the way. It is a struct, so the property below
    /// hands out a copy.
    /// </summary>
    private RenderStats stats;

    /// <summary>What the last frame saw and drew.</summary>
    public RenderStats Stats => stats;

    internal List<string>? UploadLog { get => gpu.UploadLog; set => gpu.UploadLog = value; }

    internal List<string>? MoversLog { get => merged.MoversLog; set => merged.MoversLog = value; }

    /// <summary>Vertices merged so far.</summary>
    public long MergedVertices => merged.MergedVertices;

    /// <summary>GPU uploads made so far and the time they took.</summary>
    public (int Count, double Ms) Uploads => (gpu.Uploads, gpu.UploadMs);

    /// <summary>Whether far versions of meshes are drawn where they are small (measuring runs switch it off to compare).</summary>
    public bool UseLowDetail { get; set; } = true;

    /// <summary>Pixels a unit covers at a distance of one unit, for this frame's camera.</summary>
    private float pixelsPerUnit;

    /// <summary>Whether solid meshes that stand still are merged (measuring runs switch it off to compare).</summary>
    public bool MergeStill { get; set; } = true;

    /// <summary>
    /// Needs an open window with its graphics context. With no main camera the screen is cleared to
    /// black and the method returns early, so neither the GPU cache nor the idle groups age in that
    /// frame.
    /// </summary>
    public void Draw(Runtime runtime)
    {
        var registry = runtime.GetSystem<RenderRegistry>();
        var env = registry.Environment;
        var cam = Camera.Main;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        DrawnLastFrame = 0;
        stats = default;
        if (cam == null)
        {
            Raylib.ClearBackground(GpuCache.ToRl(EngineColor.Black));
            return;
        }
        // Must come before the shaders are used below: they are null until the first frame that
        // has a camera.
        EnsureReady();
        var t = cam.Transform;
        camPos = t.Position;
        camForward = t.Forward;
        camUp = t.Up;
        camRight = t.Right;

        Raylib.ClearBackground(GpuCache.ToRl(cam.BackgroundColor));

        // The target is the point one unit ahead, and both points are flipped: an eye at z = 10
        // looking along +z becomes an eye at -10 looking at -11.
        var camera = new Camera3D(GpuCache.Flip(camPos), GpuCache.Flip(camPos + camForward), GpuCache.Flip(camUp),
            cam.FieldOfView, CameraProjection.Perspective);
        // Set before BeginMode3D, which builds its projection from the clip planes in force at
        // that moment.
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(camera);
        Raylib.BeginShaderMode(shader!.Shader);
        // All four shaders get the same light, fog and eye, since one frame mixes draws from each
        // of them; a value changed in one call must change in the others too. Directions and
        // positions are flipped to match the mirrored vertices.
        shader.SetFrame(GpuCache.Flip(env.LightDirection), Rgb(env.LightColor), Rgb(env.AmbientLight), env.Fog,
            Rgb(env.FogColor), env.FogStartDistance, env.FogEndDistance, GpuCache.Flip(camPos));
        instancedShader!.SetFrame(GpuCache.Flip(env.LightDirection), Rgb(env.LightColor), Rgb(env.AmbientLight), env.Fog,
            Rgb(env.FogColor), env.FogStartDistance, env.FogEndDistance, GpuCache.Flip(camPos));
        plainShader!.SetFrame(GpuCache.Flip(env.LightDirection), Rgb(env.LightColor), Rgb(env.AmbientLight), env.Fog,
            Rgb(env.FogColor), env.FogStartDistance, env.FogEndDistance, GpuCache.Flip(camPos));
        plainInstancedShader!.SetFrame(GpuCache.Flip(env.LightDirection), Rgb(env.LightColor), Rgb(env.AmbientLight), env.Fog,
            Rgb(env.FogColor), env.FogStartDistance, env.FogEndDistance, GpuCache.Flip(camPos));
        // The height is held to at least 1 so that a window of zero height does not divide by
        // zero.
        frustum = Frustum.Of(camPos, camForward, camUp, camRight, cam.FieldOfView, width / (float)Math.Max(1, height),
            cam.NearClip, cam.FarClip);
        // Half the screen's height divided by the tangent of half the field of view. At 1080
        // pixels and 60 degrees this is 540 / 0.577, about 935 pixels.
        pixelsPerUnit = height * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        // The cut is made only with fog on and its end beyond its start; otherwise the far plane
        // alone limits the view.
        if (env.Fog && env.FogEndDistance > env.FogStartDistance) frustum = frustum.WithFogEnd(env.FogEndDistance);

        transparent.Clear();
        merged.BeginFrame();
        FreeMerged();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            switch (r)
            {
                case MeshRenderer mr when mr.Mesh != null:
                    {
                        stats.MeshRenderers++;
                        var mat = mr.SharedMaterial;
                        var world = mr.Transform.LocalToWorldMatrix;
                        // An alpha below 0.999 counts as see-through even if the material is not
                        // flagged, so a surface whose colour is fading moves to the sorted pass by
                        // itself.
                        bool seeThrough = (mat != null && mat.Transparent) || SurfaceColor(mat).A < 0.999f;
                        // The claim comes before the view test, so renderers outside the view are
                        // offered as well. A claimed one is left out of the rest of this case;
                        // AddMerged tests whole merged parts against the view instead.
                        if (!seeThrough && MergeStill && merged.Claim(mr, mat, world))
                        {
                            stats.Merged++;
                            break;
                        }
                        if (!InView(mr.Mesh, world, out var centre, out float radius))
                        {
                            stats.Culled++;
                            break;
                        }
                        // Sorted by the centre of the bounds rather than the transform's position,
                        // which may lie far from the visible surface.
                        if (seeThrough) transparent.Add(new TransparentItem(Vector3.Distance(camPos, centre), r.SortingOrder, r));
                        else
                        {
                            float d2 = Vector3.DistanceSquared(camPos, centre);
                            // The mesh returned is part of the group's key, so near and far
                            // versions of one mesh end up in separate groups.
                            Group(Detailed(mr.Mesh, radius, MathF.Sqrt(d2)), mat, world, d2);
                        }
                        break;
                    }
                case SpriteRenderer sr when sr.Sprite != null:
                    transparent.Add(new TransparentItem(Vector3.Distance(camPos, sr.Transform.Position), r.SortingOrder, r));
                    break;
                // A ribbon needs two points to have a segment. The trail is placed in the sort by
                // its last position, the newest one.
                case TrailRenderer tr when tr.PositionCount >= 2:
                    transparent.Add(new TransparentItem(Vector3.Distance(camPos, tr.GetPosition(tr.PositionCount - 1)), r.SortingOrder, r));
                    break;
                // Placed in the sort by its first point alone, however far the line reaches.
                case LineRenderer lr when lr.PositionCount >= 2:
                    transparent.Add(new TransparentItem(Vector3.Distance(camPos, lr.GetWorldPosition(0)), r.SortingOrder, r));
                    break;
            }
        }
        // Closes the claims once every renderer has been offered; AddMerged then reads the
        // results, so these calls must stay in this order.
        merged.EndClaims();
        AddMerged();
        DrawGroups();
        // The sky goes behind the solid meshes, after them: the pixels they cover fail the depth test unshaded.
        if (cam.ClearFlags == CameraClearFlags.Skybox && env.Skybox != null) DrawSky(env.Skybox, cam, width / (float)Math.Max(1, height));

        // The simulation may be absent, in which case there are no particles to add. Systems join
        // the same list as the other see-through things, with a sorting order of 0.
        var particles = runtime.FindSystem<ParticleSimulation>();
        if (particles != null)
        {
            var systems = particles.Systems;
            for (int i = 0; i < systems.Count; i++)
                if (systems[i].ParticleCount > 0)
                    transparent.Add(new TransparentItem(Vector3.Distance(camPos, systems[i].Transform.Position), 0, systems[i]));
        }

        transparent.Sort(BackToFront.Compare);
        stats.Transparent = transparent.Count;
        // See-through things are still tested against the depth of the solid ones, but leave no
        // depth themselves, so a near one does not blot out what is blended at the same pixels.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            switch (transparent[i].Source)
            {
                case MeshRenderer mr:
                    // Meshes are drawn at once while quads wait in the batch. Without this flush,
                    // farther quads queued earlier would be drawn over a nearer mesh.
                    CloseBatch();
                    DrawMesh(mr, mr.SharedMaterial, SurfaceColor(mr.SharedMaterial));
                    break;
                case SpriteRenderer sr:
                    OpenBatch();
                    DrawSprite(sr);
                    break;
                case TrailRenderer tr:
                    OpenBatch();
                    DrawTrail(tr);
                    break;
                case LineRenderer lr:
                    OpenBatch();
                    DrawLine(lr);
                    break;
                case ParticleSystem ps:
                    OpenBatch();
                    DrawParticles(ps);
                    break;
            }
        }
        // The last quads have to go out while depth writes are still off, hence before the next
        // line.
        CloseBatch();
        Rlgl.EnableDepthMask();
        Raylib.EndShaderMode();
        Raylib.EndMode3D();
        gpu.EndFrame();
        // Now and then forget groups nobody drew for a while (meshes and materials of unloaded scenes, merged
        // meshes that were replaced); the groups in use stay, so a steady frame makes none anew.
        if (++frames % GpuCache.IdleFrames == 0) ForgetIdleGroups();
    }

    // ---- set-up --------------------------------------------------------------------------------

    private unsafe void EnsureReady()
    {
        // The first shader stands for the whole set-up; Dispose sets it back to null.
        if (shader != null) return;
        shader = new SceneShader(false);
        instancedShader = new SceneShader(true);
        // Each call allocates a map array of its own, so the four materials do not overwrite one
        // another's texture and colour.
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader.Shader;
        plainShader = new SceneShader(false, textured: false);
        plainInstancedShader = new SceneShader(true, textured: false);
        plainMaterial = Raylib.LoadMaterialDefault();
        plainMaterial.Shader = plainShader.Shader;
        plainInstancedMaterial = Raylib.LoadMaterialDefault();
        plainInstancedMaterial.Shader = plainInstancedShader.Shader;
        // Wraps the 1x1 white texture that the library makes for itself, so it needs no upload and
        // is not in the cache to be freed.
        white = new RlTexture
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Particles without a texture are soft round dots.
        dotSource = new EngineTexture(32, 32, "ParticleDot") { Repeat = false };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Pixel centres are mapped to the range -1 to 1: x = 0 gives -0.969 and x = 31
                // gives 0.969.
                float dx = (x + 0.5f) / 16f - 1f, dy = (y + 0.5f) / 16f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // The factor 2.5 keeps the dot fully opaque out to 0.6 of its radius and lets it
                // fade from there: at 0.8, a is 0.2 and the alpha 0.5.
                dotSource.SetPixel(x, y, new EngineColor(1, 1, 1, MathF.Min(1f, a * 2.5f)));
            }
        dotSource.Apply();
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The colour multiplied by the tint where the material has one, and white for no material. Its
    /// alpha also decides in Draw whether a mesh is see-through.
    /// </summary>
    private static EngineColor SurfaceColor(EngineMaterial? m)
    {
        if (m == null) return EngineColor.White;
        return m.HasColor(TintColor) ? m.Color * m.GetColor(TintColor) : m.Color;
    }

    /// <summary>Whether the mesh's bounding sphere is in the camera's view; also its world centre and radius.</summary>
    private bool InView(EngineMesh m, in Matrix4x4 world, out Vector3 centre, out float radius)
    {
        // The rows of the matrix are the object's axes, so their lengths are its scales. The
        // largest one stretches the whole sphere: a 2 x 2 x 1 box has a half diagonal of 1.5, and
        // scales of 1, 2, 1 make the radius 3.
        centre = Vector3.Transform((m.BoundsMin + m.BoundsMax) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        radius = (m.BoundsMax - m.BoundsMin).Length() * 0.5f * scale;
        return frustum.Sees(centre, radius);
    }

    /// <summary>Whether something of this radius at this distance covers fewer pixels than the given number.</summary>
    private bool Small(float radius, float distance, float pixels) => radius * pixelsPerUnit < pixels * MathF.Max(distance, 1e-3f);

    /// <summary>The mesh, or its far version where it is small on the screen.</summary>
    private EngineMesh Detailed(EngineMesh mesh, float radius, float distance)
    {
        // Small compares the radius on screen with the mesh's limit. With 935 pixels per unit, a
        // radius of 0.5 and a limit of 10 pixels, the far version takes over beyond about 47
        // units. A mesh without one is returned as it is.
        if (mesh.LowDetail == null || !UseLowDetail || !Small(radius, distance, mesh.LowDetailPixels)) return mesh;
        stats.LowDetail++;
        return mesh.LowDetail;
    }

    /// <summary>
    /// Runs every 600 frames and drops groups unused for more than 600, so an idle group lasts 601
    /// to 1200 frames: one last used at frame 0 survives the check at 600 and goes at 1200.
    /// </summary>
    private void ForgetIdleGroups()
    {
        foreach (var (key, g) in groups)
            if (frames - g.LastUsed > GpuCache.IdleFrames) idleGroups.Add(key);
        foreach (var key in idleGroups) groups.Remove(key);
        idleGroups.Clear();
    }

    private void Group(EngineMesh mesh, EngineMaterial? mat, in Matrix4x4 world, float distanceSquared)
    {
        // A missing material is a valid part of the key, so bare meshes are grouped too.
        var key = (mesh, mat);
        if (!groups.TryGetValue(key, out var g))
        {
            g = new InstanceGroup(mesh, mat);
            groups[key] = g;
        }
        // Tested before the copy is added: a count of zero marks the group's first copy this
        // frame, so it enters the list once.
        if (g.Count == 0) activeGroups.Add(g);
        g.LastUsed = frames;
        g.Add(world, distanceSquared);
    }

    /// <summary>The merged meshes in view, and the renderers whose merged mesh came apart this frame.</summary>
    private void AddMerged()
    {
        // These get the same view test, choice of detail and grouping that an unclaimed renderer
        // gets in Draw.
        var apart = merged.Unmerged;
        for (int i = 0; i < apart.Count; i++)
        {
            var mr = apart[i];
            var world = mr.Transform.LocalToWorldMatrix;
            if (InView(mr.Mesh!, world, out var centre, out float radius))
            {
                float d2 = Vector3.DistanceSquared(camPos, centre);
                Group(Detailed(mr.Mesh!, radius, MathF.Sqrt(d2)), mr.SharedMaterial, world, d2);
            }
            else stats.Culled++;
        }
        var cells = merged.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            for (int k = 0; k < cell.Parts.Count; k++)
            {
                var part = cell.Parts[k];
                if (!frustum.Sees(part.Centre, part.Radius)) continue;
                // Distance to the surface of the part's sphere, not its centre: 50 units away with
                // a radius of 20 gives 30, and from inside the sphere it is 0.
                float d = MathF.Max(0f, Vector3.Distance(camPos, part.Centre) - part.Radius);
                // The nearest member of the part decides: the whole part goes far only when that one is small.
                if (UseLowDetail && cell.FarParts.Count > k && Small(cell.MemberRadius, d, cell.LowDetailPixels))
                {
                    // Near and far parts are matched by index; the count test above covers cells
                    // that have fewer far parts. The distance already found is kept for sorting.
                    part = cell.FarParts[k];
                    stats.LowDetail += part.Copies;
                }
                // The identity matrix is used because a merged mesh has its members' world poses
                // in its vertices.
                Group(part.Mesh, cell.Material, Matrix4x4.Identity, d * d);
                // Counts the members of the part, whereas the draw itself adds one to the solids.
                stats.MergedDrawn += part.Copies;
            }
        }
    }

    /// <summary>The GPU copies of merged meshes that were let go.</summary>
    private void FreeMerged()
    {
        // Frees the uploads now instead of leaving them to the cache's idle check. The list is
        // emptied here so that no entry is handled again next frame.
        var released = merged.Released;
        for (int i = 0; i < released.Count; i++) gpu.Release(released[i].Mesh);
        released.Clear();
    }

    private unsafe void DrawGroups()
    {
        // Nearest first, so that hidden pixels fail the depth test before they are shaded.
        activeGroups.Sort(NearestFirst.Compare);
        for (int i = 0; i < activeGroups.Count; i++)
        {
            var g = activeGroups[i];
            if (g.Count == 1)
            {
                // A lone copy takes the plain draw call. Its matrix was mirrored and transposed
                // when it was added, so it is passed on unchanged.
                DrawMesh(g.Mesh, g.Material, SurfaceColor(g.Material), g.Transforms[0]);
                stats.Solids++;
                stats.SolidCalls++;
            }
            else if (gpu.TryGetMesh(g.Mesh, out var mesh))
            {
                var mat = g.Material;
                bool textured = mat?.MainTexture != null;
                // This copies the struct, but Maps points to the same memory as the kept material.
                // The texture and colour of the previous draw are therefore still there, and both
                // must be set before each draw.
                var drawWith = textured ? instancedMaterial : plainInstancedMaterial;
                drawWith.Maps[0].Texture = textured ? gpu.GetTexture(mat!.MainTexture!) : white;
                drawWith.Maps[0].Color = GpuCache.ToRl(SurfaceColor(mat));
                (textured ? instancedShader! : plainInstancedShader!).SetSurface(mat?.TextureOffset ?? Vector2.Zero, mat?.TextureScale ?? Vector2.One, mat?.Unlit ?? false);
                // The array is usually longer than the group, and its tail may hold matrices of
                // earlier frames, so the count sets how many are read.
                Raylib.DrawMeshInstanced(mesh, drawWith, g.Transforms, g.Count);
                DrawnLastFrame += g.Count;
                stats.Solids += g.Count;
                stats.SolidCalls++;
                stats.Triangles += g.Count * g.Mesh.TriangleCount;
            }
            // Done even when the mesh could not be uploaded: a leftover count would keep the group
            // out of the active list next frame and carry old copies along.
            g.Clear();
        }
        activeGroups.Clear();
    }

    private void DrawSky(EngineMaterial sky, Camera cam, float aspect)
    {
        float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f), tanH = tanV * aspect;
        // A screen-filling wall just inside the far plane, in bands coloured by the elevation of their view rays.
        float d = cam.FarClip * 0.98f;
        var centre = camPos + camForward * d;
        // Half the width of the view at that distance, with 2 percent to spare so that no gap
        // shows at the screen's edges.
        var across = camRight * (d * tanH * 1.02f);
        var upward = camUp * (d * tanV * 1.02f);
        // Leaves the scene shader, so the sky's colours are not lit or fogged.
        Raylib.EndShaderMode();
        Rlgl.DisableBackfaceCulling();
        Rlgl.CheckRenderBatchLimit(SkyBands * 4);
        Rlgl.Begin(RlQuads);
        var top = SkyAt(sky, 1f, tanV);
        for (int b = 1; b <= SkyBands; b++)
        {
            // Screen heights of the band's lower and upper edge: the first of 24 runs from 1 down
            // to 0.917, the last from -0.917 to -1.
            float f1 = 1f - 2f * b / SkyBands, f0 = f1 + 2f / SkyBands;
            var bottom = SkyAt(sky, f1, tanV);
            Vertex(centre - across + upward * f0, 0, 0, top);
            Vertex(centre - across + upward * f1, 0, 0, bottom);
            Vertex(centre + across + upward * f1, 0, 0, bottom);
            Vertex(centre + across + upward * f0, 0, 0, top);
            // Neighbouring bands share the colour at their common edge, so the gradient has no
            // steps.
            top = bottom;
        }
        Rlgl.End();
        // Sends the quads out while culling is still off; the scene shader is then put back for
        // the see-through pass.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.BeginShaderMode(shader!.Shader);
    }

    /// <summary>The sky's colour at a height on the screen, from 1 (top edge) to -1 (bottom edge).</summary>
    private Raylib_cs.Color SkyAt(EngineMaterial sky, float ndcY, float tanHalf)
    {
        // The ray through the middle of the screen at this height; the sideways angle is left out,
        // so each band has one colour per edge. For a level camera with a 60 degree view, the top
        // edge gives an elevation of 0.5.
        var dir = Vector3.Normalize(camForward + camUp * (ndcY * tanHalf));
        return GpuCache.ToRl(SkyboxMaterials.Evaluate(sky, dir.Y));
    }

    // ---- meshes --------------------------------------------------------------------------------

    private void DrawMesh(MeshRenderer mr, EngineMaterial? mat, EngineColor color) =>
        DrawMesh(mr.Mesh!, mat, color, Matrix4x4.Transpose(Mirror * mr.Transform.LocalToWorldMatrix * Mirror));

    /// <summary>One mesh with a material; <paramref name="gpuWorld"/> is the model matrix as the GPU side takes it, mirrored and transposed.</summary>
    private unsafe void DrawMesh(EngineMesh engineMesh, EngineMaterial? mat, EngineColor color, in Matrix4x4 gpuWorld)
    {
        // An empty mesh, or one with too many vertices, is passed over without being counted.
        if (!gpu.TryGetMesh(engineMesh, out var mesh)) return;
        bool textured = mat?.MainTexture != null;
        var drawWith = textured ? material : plainMaterial;
        drawWith.Maps[0].Texture = textured ? gpu.GetTexture(mat!.MainTexture!) : white;
        drawWith.Maps[0].Color = GpuCache.ToRl(color);
        (textured ? shader! : plainShader!).SetSurface(mat?.TextureOffset ?? Vector2.Zero, mat?.TextureScale ?? Vector2.One, mat?.Unlit ?? false);
        Raylib.DrawMesh(mesh, drawWith, gpuWorld);
        DrawnLastFrame++;
        stats.Triangles += engineMesh.TriangleCount;
    }

    // ---- batched quads -------------------------------------------------------------------------

    private void OpenBatch()
    {
        // Consecutive sprites, trails, lines and particles share one open batch, so switching
        // state is left until a mesh or the end of the pass.
        if (batchOpen) return;
        batchOpen = true;
        shader!.PrepareBatch();
        // Sprites and ribbons can be seen from either side, so neither winding may be dropped.
        Rlgl.DisableBackfaceCulling();
    }

    private void CloseBatch()
    {
        if (!batchOpen) return;
        batchOpen = false;
        // Flushed before culling comes back on, or the waiting quads would be drawn with it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 engine, float u, float v, Raylib_cs.Color c)
    {
        // Colour and texture coordinate are current state that Vertex3f picks up, so they must be
        // set before it.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        // Batched points arrive in world space and pass through no mirrored model matrix, so z is
        // flipped here.
        Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        var sprite = sr.Sprite!;
        Span<Vector3> c = stackalloc Vector3[4];
        sr.GetLocalCorners(c);
        var m = sr.Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) c[i] = Vector3.Transform(c[i], m);
        var tex = gpu.GetTexture(sprite.Texture);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // The sprite's pixel rectangle as fractions of the texture: 64 to 128 in a width of 256
        // becomes 0.25 to 0.5. Flipping swaps the two ends and leaves the corners where they are.
        float u0 = sprite.Rect.XMin / tw, u1 = sprite.Rect.XMax / tw, v0 = sprite.Rect.YMin / th, v1 = sprite.Rect.YMax / th;
        if (sr.FlipX) (u0, u1) = (u1, u0);
        if (sr.FlipY) (v0, v1) = (v1, v0);
        var color = GpuCache.ToRl(sr.Color * SurfaceColor(sr.SharedMaterial));
        // Asked before Begin, so that a flush of a full batch falls between quads.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Vertex(c[0], u0, v0, color);
        Vertex(c[1], u1, v0, color);
        Vertex(c[2], u1, v1, color);
        Vertex(c[3], u0, v1, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawnLastFrame++;
    }

    private void DrawParticles(ParticleSystem ps)
    {
        // Looked up every time: an upload nobody drew for a while is let go and made again on use.
        var tex = gpu.GetTexture(ps.Material?.MainTexture ?? dotSource!);
        var tint = SurfaceColor(ps.Material);
        var list = ps.Particles;
        int i = 0;
        while (i < list.Length)
        {
            // 600 particles go out as runs of 256, 256 and 88; an empty list skips the loop.
            int end = Math.Min(list.Length, i + QuadsPerChunk);
            Rlgl.CheckRenderBatchLimit((end - i) * 4);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(RlQuads);
            for (; i < end; i++)
            {
                ref readonly var p = ref list[i];
                var pos = ps.GetWorldPosition(p);
                float h = ps.GetCurrentSize(p) * 0.5f;
                var color = GpuCache.ToRl(ps.GetCurrentColor(p) * tint);
                // Half-size steps along the camera's own axes, so each square lies parallel to the
                // screen wherever the particle is.
                var r = camRight * h;
                var u = camUp * h;
                Vertex(pos - r - u, 0, 0, color);
                Vertex(pos + r - u, 1, 0, color);
                Vertex(pos + r + u, 1, 1, color);
                Vertex(pos - r + u, 0, 1, color);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        DrawnLastFrame++;
        stats.Particles += list.Length;
    }

    private void DrawTrail(TrailRenderer tr)
    {
        int n = tr.PositionCount;
        EnsureRibbon(n);
        for (int i = 0; i < n; i++)
        {
            ribbon[i] = tr.GetPosition(i);
            // 0 at the head (the newest point), 1 at the tail.
            ribbonT[i] = n == 1 ? 0f : 1f - (float)i / (n - 1);
        }
        // Since the newest point has 0, the start width and colour belong to the head. Five
        // points, oldest first, get 1, 0.75, 0.5, 0.25 and 0.
        DrawRibbon(n, false, tr.StartWidth, tr.EndWidth, tr.StartColor, tr.EndColor, tr.SharedMaterial);
    }

    private void DrawLine(LineRenderer lr)
    {
        int n = lr.PositionCount;
        EnsureRibbon(n + 1);
        for (int i = 0; i < n; i++)
        {
            ribbon[i] = lr.GetWorldPosition(i);
            // Unlike a trail, a line starts at its first point: five points get 0, 0.25, 0.5, 0.75
            // and 1.
            ribbonT[i] = n == 1 ? 0f : (float)i / (n - 1);
        }
        DrawRibbon(n, lr.Loop, lr.StartWidth, lr.EndWidth, lr.StartColor, lr.EndColor, lr.SharedMaterial);
    }

    private void EnsureRibbon(int n)
    {
        if (ribbon.Length >= n) return;
        // At least doubles, so a ribbon growing point by point seldom reallocates: 65 points take
        // the arrays from 64 to 128.
        Array.Resize(ref ribbon, Math.Max(n, ribbon.Length * 2));
        Array.Resize(ref ribbonT, ribbon.Length);
    }

    private void DrawRibbon(int n, bool loop, float startWidth, float endWidth, EngineColor startColor, EngineColor endColor,
        EngineMaterial? mat)
    {
        var tex = mat?.MainTexture != null ? gpu.GetTexture(mat.MainTexture) : white;
        var tint = SurfaceColor(mat);
        // Five points make four segments, or five when looped. The closing segment leads from the
        // last point to the first, so width and colour return to their start values along it.
        int segments = loop ? n : n - 1;
        Rlgl.CheckRenderBatchLimit(segments * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        // The first point's edges are found ahead of the loop; after that each segment takes over
        // the end edges of the one before, which keeps the ribbon joined.
        Side(0, n, loop, startWidth, endWidth, out var l0, out var r0);
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            Side(b, n, loop, startWidth, endWidth, out var l1, out var r1);
            var ca = GpuCache.ToRl(EngineColor.Lerp(startColor, endColor, ribbonT[a]) * tint);
            var cb = GpuCache.ToRl(EngineColor.Lerp(startColor, endColor, ribbonT[b]) * tint);
            // The texture is spread once over the ribbon by number of segments, not by length, so
            // long segments stretch it.
            float ua = (float)s / Math.Max(1, segments), ub = (float)(s + 1) / Math.Max(1, segments);
            Vertex(l0, ua, 0, ca);
            Vertex(r0, ua, 1, ca);
            Vertex(r1, ub, 1, cb);
            Vertex(l1, ub, 0, cb);
            l0 = l1;
            r0 = r1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawnLastFrame++;
    }

    /// <summary>The two edges of the ribbon at point i, turned to face the camera.</summary>
    private void Side(int i, int n, bool loop, float startWidth, float endWidth, out Vector3 left, out Vector3 right)
    {
        var p = ribbon[i];
        // The tangent runs from the previous to the next point, which smooths the joints. The ends
        // of an open ribbon use the point itself in place of the missing neighbour; a loop wraps
        // round.
        var prev = i > 0 ? ribbon[i - 1] : loop ? ribbon[n - 1] : p;
        var next = i < n - 1 ? ribbon[i + 1] : loop ? ribbon[0] : p;
        var tangent = next - prev;
        var side = Vector3.Cross(tangent, camPos - p);
        float len = side.Length();
        // The cross product vanishes when the neighbours coincide or the ribbon points straight at
        // the camera. The camera's right then stands in, avoiding a division by zero.
        side = len > 1e-6f ? side / len : camRight;
        // From width 2 to 0.5, a point halfway along is 1.25 wide, so each edge lies 0.625 from
        // it.
        float half = (startWidth + (endWidth - startWidth) * ribbonT[i]) * 0.5f;
        left = p - side * half;
        right = p + side * half;
    }

    /// <summary>
    /// Must run while the graphics context still exists. Clearing the fields means that a second
    /// call frees no shader twice.
    /// </summary>
    public void Dispose()
    {
        gpu.Dispose();
        shader?.Dispose();
        instancedShader?.Dispose();
        plainShader?.Dispose();
        plainInstancedShader?.Dispose();
        shader = null;
        instancedShader = null;
        plainShader = null;
        plainInstancedShader = null;
    }
}

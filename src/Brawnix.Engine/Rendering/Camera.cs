using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Looks along its object's forward (+Z) and draws the renderers whose layers its culling mask holds,
/// onto the screen or into a <see cref="TargetTexture"/>. Cameras draw in ascending <see cref="Depth"/>.
/// Screen points are in pixels with the origin at the bottom-left; viewport points run 0..1 the same way;
/// the z of both is the distance in front of the camera along its forward.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [NotCloned] private RenderWorld? _world;
    private bool _customView;
    private Matrix4x4 _customViewMatrix = Matrix4x4.Identity;
    private bool _customProjection;
    private Matrix4x4 _customProjectionMatrix = Matrix4x4.Identity;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;
    public float Depth { get; set; }
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    internal long Serial { get; set; }
    internal int Slot { get; set; } = -1;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, else the first enabled camera drawing
    /// to the screen; null when there is none.</summary>
    public static Camera? Main => RenderWorld.Of(Runtime.Current).MainCamera;

    /// <summary>Raised for every enabled camera at the end of each frame, before the host draws it
    /// (view effects such as camera shake adjust <see cref="WorldToCameraMatrix"/> here).</summary>
    public static event Action<Camera>? PreCull
    {
        add => RenderWorld.Of(Runtime.Current).PreCull += value;
        remove => RenderWorld.Of(Runtime.Current).PreCull -= value;
    }

    public int PixelWidth => TargetTexture?.Width ?? Runtime.Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Runtime.Screen.Height;
    public float Aspect => (float)PixelWidth / Math.Max(1, PixelHeight);

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view space, where the camera looks down −Z with +X right and +Y up (row vectors:
    /// <c>Vector3.Transform(p, WorldToCameraMatrix)</c>). Setting it overrides the transform until
    /// <see cref="ResetWorldToCameraMatrix"/>.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (_customView) return _customViewMatrix;
            var t = Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(pose, out var inv);
            return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
        set { _customView = true; _customViewMatrix = value; }
    }

    public bool HasCustomWorldToCameraMatrix => _customView;

    public void ResetWorldToCameraMatrix() => _customView = false;

    /// <summary>View to clip space in the OpenGL convention (depth −1 at the near plane, +1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (_customProjection) return _customProjectionMatrix;
            float n = MathF.Max(1e-4f, NearClipPlane), f = MathF.Max(n + 1e-3f, FarClipPlane), aspect = Aspect;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float h = MathF.Max(1e-4f, OrthographicSize);
                m.M11 = 1f / (h * aspect);
                m.M22 = 1f / h;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float cot = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.1f, 179f) * MathX.Deg2Rad * 0.5f);
                m.M11 = cot / aspect;
                m.M22 = cot;
                m.M33 = -(f + n) / (f - n);
                m.M34 = -1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
        set { _customProjection = true; _customProjectionMatrix = value; }
    }

    public void ResetProjectionMatrix() => _customProjection = false;

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, -view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * PixelWidth, v.Y * PixelHeight, v.Z);

    public Vector3 ScreenToViewportPoint(Vector3 s) => new(s.X / Math.Max(1, PixelWidth), s.Y / Math.Max(1, PixelHeight), s.Z);

    /// <summary>The world point at viewport (x, y) that lies <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var proj = ProjectionMatrix;
        float viewZ = -viewport.Z;
        // Depth in clip space of a point at that view depth, then unproject through the inverse matrices.
        var clip = Vector4.Transform(new Vector4(0f, 0f, viewZ, 1f), proj);
        float w = clip.W;
        var ndc = new Vector4((viewport.X * 2f - 1f) * w, (viewport.Y * 2f - 1f) * w, clip.Z, w);
        Matrix4x4.Invert(proj, out var invProj);
        var view = Vector4.Transform(ndc, invProj);
        if (MathF.Abs(view.W) > 1e-12f) view /= view.W;
        Matrix4x4.Invert(WorldToCameraMatrix, out var invView);
        return Vector3.Transform(new Vector3(view.X, view.Y, view.Z), invView);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Whether a world box is at least partly inside the view (conservative).</summary>
    public bool IsVisible(in Bounds bounds) => Frustum.Intersects(ViewProjectionMatrix, bounds);

    protected internal override void OnEnable() => (_world = RenderWorld.Of(Runtime)).Add(this);

    protected internal override void OnDisable() => _world?.Remove(this);
}

namespace Tarsel.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its entity's forward (+Z), +X to the right of the picture and +Y up. The
/// view and projection matrices are built here (row-vector convention, clip depth −1 at the near plane and +1 at the
/// far plane) so the desktop only uploads them and screen conversions agree with what is drawn. Screen positions
/// are pixels of the window with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees, at <see cref="NarrowestAspect"/> and wider.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The narrowest width over height at which the vertical field stays <see cref="FieldOfView"/>. In a narrower
    /// window (a portrait phone held upright) the view opens vertically instead, so the picture keeps the horizontal
    /// field it has at this aspect and a level framed for a wide screen still shows its whole width. 0 keeps the
    /// vertical field at every aspect.
    /// </summary>
    public float NarrowestAspect { get; set; } = 16f / 9f;

    /// <summary>The vertical field of view in degrees that is drawn at the current aspect.</summary>
    public float EffectiveFieldOfView
    {
        get
        {
            if (NarrowestAspect <= 0f || Aspect >= NarrowestAspect)
                return FieldOfView;
            float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f) * NarrowestAspect / Aspect;
            return 2f * MathF.Atan(tanHalf) * MathUtil.Rad2Deg;
        }
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The camera tagged "MainCamera", else the first live camera of the running application; null when none.</summary>
    public static Camera? Main => RenderWorld.Of(Application.Current).MainCamera;

    public int PixelWidth => Math.Max(1, Entity.Scene.Application.ScreenWidth);

    public int PixelHeight => Math.Max(1, Entity.Scene.Application.ScreenHeight);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space: x right, y up, z forward (scale of the camera entity ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>Camera space to clip space; w is the depth along forward.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = NearClipPlane, far = FarClipPlane;
            float f = 1f / MathF.Tan(EffectiveFieldOfView * MathUtil.Deg2Rad * 0.5f);
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / (far - near), 1f,
                0f, 0f, -2f * far * near / (far - near), 0f);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// Pixels (x, y from the bottom-left) of a world point, with z its distance in front of the camera along
    /// forward (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector4 clip = Vector4.Transform(new Vector4(worldPoint, 1f), ViewProjectionMatrix);
        float w = clip.W;
        float safeW = MathF.Abs(w) < 1e-6f ? 1e-6f : w;
        return new Vector3((clip.X / safeW * 0.5f + 0.5f) * PixelWidth, (clip.Y / safeW * 0.5f + 0.5f) * PixelHeight, w);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera along forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Vector3 local = ScreenToCameraDirection(screenPoint.X, screenPoint.Y) * screenPoint.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through pixel (x, y), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector3 local = ScreenToCameraDirection(screenPoint.X, screenPoint.Y);
        Vector3 direction = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + direction * NearClipPlane, direction);
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>Camera-space vector through the pixel whose z is 1.</summary>
    private Vector3 ScreenToCameraDirection(float x, float y)
    {
        float tanHalf = MathF.Tan(EffectiveFieldOfView * MathUtil.Deg2Rad * 0.5f);
        float ndcX = x / PixelWidth * 2f - 1f;
        float ndcY = y / PixelHeight * 2f - 1f;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    protected override void OnEnable() => RenderWorld.Of(Entity.Scene.Application).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Entity.Scene.Application).Remove(this);
}

using System.Numerics;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// The part of the world a camera sees, for leaving out what cannot show. Spheres are tested in camera
/// space against the near and far planes and the four sides; the test is conservative (a sphere near a
/// corner may pass), never the other way.
/// </summary>
internal readonly struct Frustum
{
    private readonly Matrix4x4 _view;
    private readonly float _near;
    private readonly float _far;
    // Unit normals of the side planes in the camera's y-z and x-z planes.
    private readonly Vector2 _vertical;
    private readonly Vector2 _horizontal;

    public Frustum(Camera camera, float aspect)
    {
        _view = camera.WorldToCamera;
        _near = camera.Near;
        _far = camera.Far;
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * aspect;
        _vertical = Vector2.Normalize(new Vector2(1f, -tanY));
        _horizontal = Vector2.Normalize(new Vector2(1f, -tanX));
    }

    public bool MayShow(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, _view);
        if (p.Z + radius < _near || p.Z - radius > _far) return false;
        if (MathF.Abs(p.Y) * _vertical.X + p.Z * _vertical.Y > radius) return false;
        if (MathF.Abs(p.X) * _horizontal.X + p.Z * _horizontal.Y > radius) return false;
        return true;
    }
}

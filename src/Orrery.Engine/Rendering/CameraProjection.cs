namespace Orrery.Engine.Rendering;

/// <summary>How a camera maps the world onto its view.</summary>
public enum CameraProjection
{
    /// <summary>Things shrink with distance; the view angle is <see cref="Camera.FieldOfView"/>.</summary>
    Perspective,

    /// <summary>Parallel rays; the view's half height is <see cref="Camera.OrthographicSize"/>.</summary>
    Orthographic,
}

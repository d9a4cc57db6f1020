namespace Orrery.Engine.Rendering;

/// <summary>What a camera does to its part of the target before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Draws the camera's skybox (or the environment's) behind everything; the background colour where there is none.</summary>
    Skybox,

    /// <summary>Fills with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the colours drawn so far and forgets their depth, so this camera draws on top.</summary>
    DepthOnly,

    /// <summary>Draws over what is there, depth included.</summary>
    Nothing,
}

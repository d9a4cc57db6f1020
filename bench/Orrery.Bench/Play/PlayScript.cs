namespace Orrery.Bench.Play;

/// <summary>
/// How the frame benchmark plays one scene: it brings a fresh game to the scene, then sets the input before every
/// frame so that the game keeps playing while it is measured.
/// </summary>
internal abstract class PlayScript
{
    /// <summary>Takes a fresh game to the scene to be measured.</summary>
    public abstract void Begin(BenchGame game);

    /// <summary>Sets the input for the next frame. Allocates nothing, so it leaves the measured frames undisturbed.</summary>
    public abstract void BeforeFrame();

    /// <summary>False once the scene has left play (a game won or lost), so what followed was measured instead.</summary>
    public virtual bool InPlay => true;
}

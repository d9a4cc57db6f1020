namespace Orrery.Game.Content;

/// <summary>
/// Every physics and drawing layer the game uses, in one list. The physics world is one for all the boards, so a
/// layer that one game sets to touch nothing touches nothing in every game: a new layer is added here, never
/// picked by number in a game's folder.
/// </summary>
public static class Layers
{
    /// <summary>Touch planes and sensors: the finger's ray meets them, and nothing else touches them.</summary>
    public const int Touch = 8;

    /// <summary>What aim lines bounce off and end on: walls, mirrors, cores.</summary>
    public const int Reflect = 9;

    /// <summary>The pulsar game's jets, which a tap picks out.</summary>
    public const int Jet = 10;

    /// <summary>The ray game's tap targets on its mirrors; they touch nothing.</summary>
    public const int Tap = 11;

    /// <summary>The annihilation game's atoms.</summary>
    public const int Matter = 12;

    /// <summary>A broken satellite's scattered parts; they touch nothing.</summary>
    public const int Debris = 14;

    /// <summary>The info card's turning body, drawn only by the card's own camera.</summary>
    public const int Inset = 29;

    /// <summary>The celebration bursts, drawn only by their own camera.</summary>
    public const int Confetti = 30;
}

using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.SolarPlacement;

/// <summary>
/// One orbit slot of the Solar System board, its object named exactly after the planet that belongs there: the
/// planet's model (hidden until it is placed), the blinking marker of the empty slot and the orbit's ring.
/// </summary>
public sealed class PlanetHolderUnit : Component
{
    /// <summary>The planet grows into its slot over this long.</summary>
    public const float RevealSeconds = 0.33f;

    public SolarPlacementManager manager = null!;

    /// <summary>The planet's model in this slot.</summary>
    public Transform PlanetUnit = null!;

    /// <summary>The blinking marker of the empty slot.</summary>
    public ParticleSystem Blinker = null!;

    /// <summary>The orbit's ring.</summary>
    public SpriteRenderer SelfImg = null!;

    /// <summary>The ring's colour once the planet is placed.</summary>
    public Color FinalColor;

    /// <summary>Language key of the hint that describes this slot's planet.</summary>
    public string PlanetRepresenting = "";

    /// <summary>The planet's own turn, on once it is placed.</summary>
    public RotateSelfAxis rotate = null!;

    /// <summary>The ring's colour and the model's placing as authored, restored by every reset.</summary>
    public Color IntialColor;
    public Vector3 PlanetFinalSize, PlanetLocalPos, PlanetLocalRot;

    /// <summary>Remembers the authored look and hides the model: the board starts with every planet missing.</summary>
    public void Capture()
    {
        PlanetLocalRot = PlanetUnit.LocalEulerAngles;
        PlanetLocalPos = PlanetUnit.LocalPosition;
        PlanetFinalSize = PlanetUnit.LocalScale;
        PlanetUnit.Owner.SetActive(false);
        IntialColor = SelfImg.Color;
    }

    /// <summary>The slot is asked for: its marker blinks.</summary>
    public void LoadUp()
    {
        Blinker.Owner.SetActive(true);
        Blinker.Play();
    }

    /// <summary>The planet grows into its slot, the ring takes its placed colour and the planet starts turning.</summary>
    public void StartRotation()
    {
        PlanetUnit.LocalScale = Vector3.Zero;
        Blinker.Stop();
        Blinker.Owner.SetActive(false);
        PlanetUnit.Owner.SetActive(true);
        var anims = manager.host.Animations;
        anims.changeColor(SelfImg, FinalColor, RevealSeconds, Ease.Linear, 0f);
        anims.scaleDownObj(PlanetUnit, PlanetFinalSize, RevealSeconds, Ease.Linear, 0f);
        rotate.Enabled = true;
    }

    /// <summary>Back to the empty slot: the model hidden and unturned, the ring dim, the marker off.</summary>
    public void ResetThings()
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        StopAllRoutines();
        PlanetUnit.LocalEulerAngles = PlanetLocalRot;
        PlanetUnit.LocalPosition = PlanetLocalPos;
        PlanetUnit.LocalScale = Vector3.Zero;
        rotate.Enabled = false;
        SelfImg.Color = IntialColor;
        PlanetUnit.Owner.SetActive(false);
        Blinker.Owner.SetActive(false);
    }
}

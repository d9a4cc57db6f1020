using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.Annihilation;

/// <summary>
/// The collecting centre: it takes in at most one matter and one anti-matter atom, and half a second after it
/// holds one of each the pair annihilates into energy.
/// </summary>
public sealed class CollectingCenter : Component
{
    /// <summary>Seconds between an atom being taken in and the check for a complete pair.</summary>
    public const float PairSeconds = 0.5f;

    /// <summary>The name the pending checks run under, so a reset can stop them.</summary>
    public const string CheckRoutine = "checkForCompleteionIe";

    /// <summary>Sparks the energy flash throws.</summary>
    public const int BurstCount = 90;

    /// <summary>Sparks where an atom of a kind already held is turned away.</summary>
    public const int RejectCount = 24;

    public AnnihilationManager mang = null!;

    /// <summary>The atoms held now, at most one of each kind.</summary>
    public List<MatterUnit> MatterCollected = new();

    /// <summary>The flash of energy when a pair annihilates here.</summary>
    public ParticleSystem? energyBurst;

    /// <summary>The sparks on the centre's rim where an atom is turned away.</summary>
    public ParticleSystem? rejectBurst;

    /// <summary>How far from its middle the centre's rim lies.</summary>
    public float rimRadius;

    private Action? _check;

    // The bursts' room is made with the board, so a pair or a rejection in play allocates nothing.
    protected override void Start()
    {
        energyBurst?.Reserve();
        rejectBurst?.Reserve();
    }

    /// <summary>
    /// Empties the centre: its atoms go back among the free atoms and no check is pending. A run's load calls it
    /// before the field is set up, so no held atom can be handed out again while still listed here.
    /// </summary>
    public void resetThings()
    {
        StopRoutine(CheckRoutine);
        for (int i = 0; i < MatterCollected.Count; i++) mang.effects.ForeceRemoveFrmGame(MatterCollected[i]);
        MatterCollected.Clear();
    }

    /// <summary>An atom touches the centre: taken in (true) unless one of its kind is already here.</summary>
    public bool ReportMatterSubmission(MatterUnit u)
    {
        for (int i = 0; i < MatterCollected.Count; i++)
        {
            if (MatterCollected[i].Owner.Name == u.Owner.Name) return false;
        }
        MatterCollected.Add(u);
        StartDelayedCall(CheckRoutine, PairSeconds, _check ??= checkForCompleteion);
        return true;
    }

    /// <summary>Sparks on the centre's rim, on the side of the atom it turned away.</summary>
    public void ShowRejection(MatterUnit u)
    {
        if (rejectBurst == null) return;
        var centre = Transform.Position;
        var away = u.Transform.Position - centre;
        away.Y = 0f;
        float length = away.Length();
        var rim = length > 1e-4f ? centre + away * (MathF.Min(length, rimRadius) / length) : centre;
        rejectBurst.Transform.Position = rim with { Y = rejectBurst.Transform.Position.Y };
        rejectBurst.Emit(RejectCount);
    }

    /// <summary>With a pair held, both atoms annihilate and the game gains energy.</summary>
    public void checkForCompleteion()
    {
        if (MatterCollected.Count < 2) return;
        for (int i = 0; i < MatterCollected.Count; i++) MatterCollected[i].AnnihilateSelf();
        if (energyBurst != null) energyBurst.Emit(BurstCount);
        mang.EnergyMade();
        MatterCollected.Clear();
    }
}

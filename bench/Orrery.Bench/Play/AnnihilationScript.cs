using System.Numerics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.Annihilation;

namespace Orrery.Bench.Play;

/// <summary>
/// The annihilation game as a player steers it: the finger is held just ahead of the matter atom nearest the
/// centre to draw it in, then just behind the nearest anti-matter atom to push it in, one of each in turn. Once
/// the bar is full it only brings matter, which the centre then throws back, so the game stays in play.
/// </summary>
internal sealed class AnnihilationScript : GameScript
{
    // Where the finger goes: a little ahead of a matter atom, a little behind an anti-matter one.
    private const float PullLead = 0.55f;
    private const float PushLag = 0.75f;

    private AnnihilationManager _manager = null!;
    private Camera _camera = null!;

    public AnnihilationScript(string body) : base(body) { }

    protected override void Ready()
    {
        _manager = Host.GetComponent<AnnihilationManager>()!;
        _camera = Host.GetComponentInChildren<Camera>()!;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionScreenTouch);
    }

    public override void BeforeFrame()
    {
        var centre = _manager.center.Transform.Position;
        var held = _manager.center.MatterCollected;
        bool completes = _manager.ingameenergy < AnnihilationManager.FullEnergy;
        string wanted = completes && held.Count == 1 && held[0].Owner.Name == MatterUnit.MatterName ? MatterUnit.AntiName : MatterUnit.MatterName;
        MatterUnit? target = null;
        float nearest = float.MaxValue;
        var atoms = _manager.effects.MatterInGame;
        for (int i = 0; i < atoms.Count; i++)
        {
            var atom = atoms[i];
            if (!atom.OnField || atom.Owner.Name != wanted) continue;
            float d = Flat(atom.Transform.Position - centre).Length();
            if (d >= nearest) continue;
            nearest = d;
            target = atom;
        }
        if (target is null)
        {
            Game.Input.PointerHeld = false;
            return;
        }
        var at = target.Transform.Position;
        var toCentre = Flat(centre - at);
        var heading = toCentre.Length() > 1e-3f ? Vector3.Normalize(toCentre) : Vector3.UnitX;
        var goal = wanted == MatterUnit.MatterName ? at + heading * MathF.Min(PullLead, toCentre.Length()) : at - heading * PushLag;
        var screen = _camera.WorldToScreenPoint(goal);
        Game.Input.PointerPosition = new Vector2(screen.X, screen.Y);
        Game.Input.PointerHeld = true;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}

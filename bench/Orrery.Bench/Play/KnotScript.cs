using System.Numerics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.StarFormation;

namespace Orrery.Bench.Play;

/// <summary>
/// The star formation game as a player steers it: the finger is held at the height of the nearest molecule still
/// ahead of the gas knot, so the knot keeps collecting and the molecule stream keeps flowing. Play counts as
/// reached once the knot has taken its first molecule: what a run does once (its first sound, its first message
/// of each kind) is behind it then.
/// </summary>
internal sealed class KnotScript : GameScript
{
    // Ten seconds: a molecule comes by every second or so.
    private const int FirstMoleculeFrames = 600;

    private StarFormationManager _manager = null!;
    private Camera _camera = null!;

    public KnotScript(string body) : base(body) { }

    protected override void Ready()
    {
        _manager = Host.GetComponent<StarFormationManager>()!;
        _camera = Host.GetComponentInChildren<Camera>()!;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionScreenTouch);
        for (int i = 0; i < FirstMoleculeFrames && _manager.photon.dimondCollected == 0; i++)
        {
            BeforeFrame();
            Game.Step();
        }
        if (_manager.photon.dimondCollected == 0) throw new InvalidOperationException("the gas knot took no molecule");
    }

    public override void BeforeFrame()
    {
        var knot = _manager.photon.Transform.Position;
        var molecules = _manager.effects.DimondInGame;
        float nearest = float.MaxValue, height = knot.Z;
        for (int i = 0; i < molecules.Count; i++)
        {
            var m = molecules[i];
            if (!m.coll.Enabled) continue;
            float ahead = m.Transform.Position.X - knot.X;
            if (ahead > 0.3f && ahead < nearest)
            {
                nearest = ahead;
                height = m.Transform.Position.Z;
            }
        }
        var screen = _camera.WorldToScreenPoint(new Vector3(_camera.Transform.Position.X, knot.Y, height));
        Game.Input.PointerPosition = new Vector2(screen.X, screen.Y);
        Game.Input.PointerHeld = true;
    }
}

using System.Numerics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.LightGame;

namespace Orrery.Bench.Play;

/// <summary>
/// The light game as a player collects: the finger is held on the screen while the photon is level with the next
/// diamond ahead, so it flies straight onto it, and lifted otherwise so the wave carries the photon on.
/// </summary>
internal sealed class LightScript : GameScript
{
    // How near in height the photon must be to a diamond to fly onto it.
    private const float OnLine = 0.5f;

    private LightManager _manager = null!;
    private Camera _camera = null!;

    public LightScript(string body) : base(body) { }

    protected override void Ready()
    {
        _manager = Host.GetComponent<LightManager>()!;
        _camera = Host.GetComponentInChildren<Camera>(includeInactive: true)!;
        Dismiss(Game.Root.ui.elements.GameInstructions.InstructionScreenTouch);
    }

    public override void BeforeFrame()
    {
        var photon = _manager.photon.Transform.Position;
        var live = _manager.effects.DimondInGame;
        Vector3? next = null;
        for (int i = 0; i < live.Count; i++)
        {
            var d = live[i];
            if (!d.dimond.ActiveInHierarchy) continue;
            var at = d.Transform.Position;
            if (at.X > photon.X && (next is null || at.X < next.Value.X)) next = at;
        }
        var finger = _camera.WorldToScreenPoint(next ?? photon);
        Game.Input.PointerPosition = new Vector2(finger.X, finger.Y);
        Game.Input.PointerHeld = next is { } target && MathF.Abs(target.Z - photon.Z) < OnLine;
    }
}

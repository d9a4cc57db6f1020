using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>
/// Loads the level's atoms one at a time at the launch line, points the aim line at the loaded one, and shoots
/// it when the fire button is pressed; after the last atom's shot is over the level is won.
/// </summary>
public sealed class AtomStriker : Component
{
    /// <summary>Where an atom waits, from the launch line: just outside it, so it flies across it into the board.</summary>
    public static readonly Vector3 LaunchOffset = new(1f, 0f, 0f);

    /// <summary>An atom waits facing out of the board; it flies along its backward axis.</summary>
    public static readonly Vector3 LoadedEuler = new(0f, 90f, 0f);

    public NuclearFusionManager manager = null!;

    /// <summary>Parent of the loaded and launched atoms.</summary>
    public Transform ParentTrans = null!;

    /// <summary>The atom loaded now, or the last one launched.</summary>
    public Striker? atom;

    /// <summary>Pool ids of the level's atoms in launch order: one shot each.</summary>
    public List<string> AtomToLoadInGame = new();

    /// <summary>An atom is loaded and not yet launched.</summary>
    public bool atomLoaded;

    /// <summary>How many entries of <see cref="AtomToLoadInGame"/> have been loaded.</summary>
    public int itemLoaded;

    public PathDeciderAtom path = null!;

    /// <summary>The next atom of the list at the launch line, or the win after the last.</summary>
    public void LoadAtom()
    {
        while (itemLoaded < AtomToLoadInGame.Count)
        {
            string id = AtomToLoadInGame[itemLoaded];
            var obj = manager.host.Pool.getObj(id);
            var next = obj?.GetComponent<Striker>();
            if (next == null)
            {
                // The pool has already logged the miss; that shot is skipped.
                itemLoaded++;
                continue;
            }
            manager.AtomLoaded();
            atomLoaded = true;
            atom = next;
            obj!.Name = id;
            next.StrikerParent = this;
            next.ele.cam = manager.cShake;
            obj.SetParent(ParentTrans.Owner, keepWorld: false);
            obj.Transform.Position = manager.cam.whiteLine.Transform.Position + LaunchOffset;
            obj.Transform.LocalEulerAngles = LoadedEuler;
            obj.SetActive(true);
            path.ExpectedPath = next.first;
            path.raycaster = next.first.Transform;
            path.PseudoForward1 = next.endPointLineRenderer.Transform;
            path.StartRayPath();
            itemLoaded++;
            return;
        }
        manager.ReportSuccess();
    }

    /// <summary>The fire button: the aim line stops and the loaded atom flies along it.</summary>
    public void ShootAtom()
    {
        path.StopartRayPath();
        if (atom == null) return;
        atomLoaded = false;
        manager.AtomShoot();
        atom.shoot(path.PointsList);
    }

    /// <summary>A launched atom's 5 seconds are over: the next atom loads. Nothing loads once the run is decided.</summary>
    public void ReportStrikerDone(object? o)
    {
        if (manager.IsDecided) return;
        LoadAtom();
    }

    /// <summary>The loaded atom's transform, which the swipes turn and slide; null while none is loaded.</summary>
    public Transform? currentCutter() => atomLoaded && atom != null ? atom.Transform : null;

    /// <summary>Declares the level won at once, as the end of the atom list does.</summary>
    public void checkOnGameOver() => manager.ReportSuccess();

    /// <summary>Back to the first atom: every atom under <see cref="ParentTrans"/> goes back to the pool.</summary>
    public void ClearUp()
    {
        itemLoaded = 0;
        atomLoaded = false;
        var children = ParentTrans.Owner.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var striker = children[i].GetComponent<Striker>();
            if (striker != null) striker.GoBack();
            else children[i].Destroy();
        }
    }
}

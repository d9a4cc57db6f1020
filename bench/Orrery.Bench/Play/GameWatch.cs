namespace Orrery.Bench.Play;

/// <summary>A game with no play script of its own: started as a player starts it, then left to run.</summary>
internal sealed class GameWatch : GameScript
{
    public GameWatch(string body) : base(body) { }

    protected override void Ready() { }

    public override void BeforeFrame() { }
}

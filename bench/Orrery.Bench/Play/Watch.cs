namespace Orrery.Bench.Play;

/// <summary>Hands off: the title, the tour flying itself and the lists run with no input.</summary>
internal sealed class Watch : PlayScript
{
    public override void Begin(BenchGame game) { }

    public override void BeforeFrame() { }
}

using Orrery.Engine.Canvas;

namespace Orrery.Engine.Tests.Canvas;

/// <summary>A button and the number of presses it has had.</summary>
internal sealed class CountedButton
{
    public CountedButton(UiButton button)
    {
        Button = button;
        button.OnClick.Add(() => Presses++);
    }

    public UiButton Button { get; }

    public int Presses { get; private set; }
}

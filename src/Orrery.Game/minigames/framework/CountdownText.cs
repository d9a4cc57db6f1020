using System.Collections;
using System.Globalization;
using Orrery.Engine.Core;

namespace Orrery.Game.MiniGames;

/// <summary>
/// The games' countdown label: minutes, ":" and seconds, each written "00" to "09" below 10 and as the
/// plain number from 10 on (725 gives "12:05"). Labels are kept once made.
/// </summary>
public sealed class CountdownText
{
    private static readonly string[] TwoDigits = ["00", "01", "02", "03", "04", "05", "06", "07", "08", "09"];

    private readonly Dictionary<float, string> _labels = new();

    /// <summary>Makes the labels of a countdown from start down to last ahead, so that the run itself allocates none.</summary>
    public void Prepare(float start, float last)
    {
        for (float time = start; time >= last; time -= 1f) Format(time);
    }

    /// <summary>
    /// The countdown on the HUD's label: after each tick the label of the time left, from start down to 0. A
    /// game's routine yields it and goes on once 0 has shown.
    /// </summary>
    public IEnumerator CountDown(MiniGameHost host, float start, WaitSeconds tick)
    {
        var label = host.CountdownLabel;
        for (float time = start; time >= 0f; time -= 1f)
        {
            yield return tick;
            host.SetText(label, Format(time));
        }
    }

    /// <summary>The label for time (countdown units).</summary>
    public string Format(float time)
    {
        if (_labels.TryGetValue(time, out var label)) return label;
        float minutes = MathF.Floor(time / 60f);
        float seconds = time % 60f;
        label = Part(minutes) + ":" + Part(seconds);
        _labels[time] = label;
        return label;
    }

    private static string Part(float value) =>
        value is >= 0f and < 10f ? TwoDigits[(int)value] : value.ToString(CultureInfo.InvariantCulture);
}

/*
 * Gives the engine tests one component whose hooks, routines and message receivers leave visible
 * traces. Hooks go through Note into Journal as "label:hook"; routines and receivers change
 * Counter, and some receivers also store LastArgument.
 */
using System.Collections;
using Orrery.Engine.Core;

namespace Orrery.Engine.Tests.Core;

/// <summary>A component that records its hooks into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Each probe starts with its own list; a test that needs one order across several probes
    /// assigns the same list to them.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";
    public SceneObject? Target;
    public Probe? Partner;
    public List<SceneObject> Targets = new();
    public int Counter;
    public object? LastArgument;

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    protected override void Awake() => Note("awake");

    protected override void OnEnable() => Note("enable");

    protected override void OnDisable() => Note("disable");

    protected override void Start() => Note("start");

    protected override void Update() => Note("update");

    protected override void OnDestroy() => Note("destroy");

    /// <summary>
    /// Counts before the first yield, so starting it already adds one: n frames later Counter has
    /// grown by n + 1.
    /// </summary>
    public IEnumerator CountFrames()
    {
        while (true)
        {
            Counter++;
            yield return null;
        }
    }

    /// <summary>
    /// Counts after each wait, so starting it adds nothing.
    /// </summary>
    public IEnumerator CountEvery(float seconds)
    {
        var wait = new WaitSeconds(seconds);
        while (true)
        {
            yield return wait;
            Counter++;
        }
    }

    public IEnumerator WaitThenMark(float seconds)
    {
        yield return new WaitSeconds(seconds);
        Counter++;
    }

    public IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    public void Ping() => Counter++;

    /// <summary>
    /// Adds 10 where the overload without a parameter adds 1, so the total tells them apart.
    /// </summary>
    public void Ping(string text)
    {
        Counter += 10;
        LastArgument = text;
    }

    public void Receive(int value)
    {
        Counter += value;
        LastArgument = value;
    }
}

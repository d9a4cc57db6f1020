using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Shell;
using Orrery.Game.UI;

namespace Orrery.Game.Tour;

/// <summary>
/// Indexes the Solar System's bodies by name, puts them back to their start layout when a tour begins, and
/// turns them: bodies on the orbit list go round the Sun, bodies on the spin list turn on their own axis, all in
/// one shared routine ticking about 30 times a second.
/// </summary>
public sealed class PlanetManager : Component
{
    /// <summary>Seconds between two ticks of the shared routine.</summary>
    public const float TickSeconds = 0.033f;

    /// <summary>Orbit degrees a tick when the last frame lasted a whole <see cref="PlanetUnit.rotation"/> or more.</summary>
    public const float OrbitDegreesPerTick = 1000f;

    /// <summary>Spin degrees a tick for a frame as long as <see cref="PlanetUnit.AxisRotation"/>.</summary>
    public const float SpinDegreesPerTick = 400f;

    public Root root = null!;

    /// <summary>The bodies in Solar-list order, which is the order of the Solar progress string.</summary>
    public List<PlanetUnit> PlanetList = new();

    /// <summary>The bodies by name, built at creation.</summary>
    public Dictionary<string, PlanetUnit> Planets = new();

    /// <summary>Bodies that orbit.</summary>
    public List<PlanetUnit> MovingPlanets = new();

    /// <summary>Bodies that spin.</summary>
    public List<PlanetUnit> RotatingPlanets = new();

    /// <summary>Each body's local position at creation, by list index.</summary>
    public List<Vector3> PlanetPos = new();

    /// <summary>Each body's local rotation angles at creation, by list index.</summary>
    public List<Vector3> PlanetRot = new();

    /// <summary>The notice shown when a list entry names no body.</summary>
    public LoadWorkUnderwayMessage workunderway = null!;

    /// <summary>The shared routine is running.</summary>
    public bool MovementStarted;

    private readonly WaitSeconds _tick = new(TickSeconds);

    protected override void Awake()
    {
        for (int i = 0; i < PlanetList.Count; i++)
        {
            var unit = PlanetList[i];
            Planets.Add(unit.name, unit);
            PlanetRot.Add(unit.Transform.LocalEulerAngles);
            PlanetPos.Add(unit.Transform.LocalPosition);
        }
    }

    // Switching the manager off ends its routines; clearing the flag lets the next start run the routine again.
    protected override void OnDisable() => MovementStarted = false;

    /// <summary>The body of that name, or null.</summary>
    public PlanetUnit? GetPlanetUnit(string unit) => Planets.TryGetValue(unit, out var found) ? found : null;

    /// <summary>The body of that name, which must be in the index.</summary>
    public PlanetUnit FindThisPlanet(string ss) => Planets[ss];

    /// <summary>Puts every body back to the rotation angles and position recorded at creation.</summary>
    public void IntialSetting()
    {
        for (int i = 0; i < PlanetList.Count; i++)
        {
            var t = PlanetList[i].Transform;
            t.LocalEulerAngles = PlanetRot[i];
            t.LocalPosition = PlanetPos[i];
        }
    }

    /// <summary>Sets the body orbiting with its ambient loop playing; starts the shared routine if it is not running.</summary>
    public void StartMovement(string PlanetName)
    {
        if (Planets.TryGetValue(PlanetName, out var unit))
        {
            if (MovingPlanets.Contains(unit))
            {
                Log.Info("Not Found");
            }
            else
            {
                root.audioM.playAudio(PlanetName, unit.sourceAudio, 1f, false, true);
                MovingPlanets.Add(unit);
            }
        }
        if (!MovementStarted) StartRoutine(nameof(StartPlanetsMovementAndRotationIE));
    }

    /// <summary>Sets the body spinning; starts the shared routine if it is not running.</summary>
    public void StartRotation(string PlanetName)
    {
        if (Planets.TryGetValue(PlanetName, out var unit))
        {
            if (RotatingPlanets.Contains(unit)) Log.Info("Not Found:" + PlanetName);
            else RotatingPlanets.Add(unit);
        }
        if (!MovementStarted) StartRoutine(nameof(StartPlanetsMovementAndRotationIE));
    }

    /// <summary>Takes the body off both lists; its sound goes on.</summary>
    public void StopPlanetMovement(string PlanetName)
    {
        if (!Planets.TryGetValue(PlanetName, out var unit)) return;
        MovingPlanets.Remove(unit);
        RotatingPlanets.Remove(unit);
    }

    /// <summary>After delay seconds everything stops: the routine, both lists and every body's sound.</summary>
    public void StopAllPlanets(float delay) => StartRoutine(nameof(StopAllPlanetsIE), delay);

    /// <summary>Stops every body's ambient source and takes it off the audio manager's playing list.</summary>
    public void StopSoundEffectAll()
    {
        for (int i = 0; i < PlanetList.Count; i++) root.audioM.removeObj(PlanetList[i].sourceAudio, false);
    }

    // Steps use the last frame's duration, not the tick, so the speed on screen follows the frame rate.
    private IEnumerator StartPlanetsMovementAndRotationIE()
    {
        MovementStarted = true;
        do
        {
            yield return _tick;
            float frame = Time.DeltaTime;
            for (int i = 0; i < MovingPlanets.Count; i++)
            {
                var unit = MovingPlanets[i];
                var pivot = unit.rootObject;
                var e = pivot.LocalEulerAngles;
                float t = Math.Clamp(frame / unit.rotation, 0f, 1f);
                pivot.LocalEulerAngles = new Vector3(e.X, e.Y + OrbitDegreesPerTick * t, e.Z);
            }
            for (int i = 0; i < RotatingPlanets.Count; i++)
            {
                var unit = RotatingPlanets[i];
                unit.obj.RotateLocal(Vector3.UnitY, frame / unit.AxisRotation * SpinDegreesPerTick);
            }
        }
        while (MovementStarted);
    }

    private IEnumerator StopAllPlanetsIE(float delay)
    {
        yield return new WaitSeconds(delay);
        MovementStarted = false;
        StopRoutine(nameof(StartPlanetsMovementAndRotationIE));
        MovingPlanets.Clear();
        RotatingPlanets.Clear();
        StopSoundEffectAll();
    }
}

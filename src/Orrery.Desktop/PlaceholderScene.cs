using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Desktop;

/// <summary>A small scene that shows the engine working until the game scene exists: spheres that a routine spins.</summary>
internal static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static Scene Build(Runtime runtime)
    {
        var scene = new Scene(runtime, Name);
        var pivot = scene.CreateObject("Pivot");
        pivot.AddComponent<Spinner>();
        for (int i = 0; i < 5; i++)
        {
            var sphere = pivot.CreateChild($"Sphere {i}");
            float angle = i * MathF.Tau / 5f;
            sphere.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 3f, 0f, MathF.Sin(angle) * 3f);
        }
        PlaceholderWorld.Build(scene, pivot);
        PlaceholderCanvas.Build(scene);
        return scene;
    }

    /// <summary>Turns its object about y with a timed routine.</summary>
    private sealed class Spinner : Component
    {
        protected override void Start() => StartRoutine(Spin());

        private IEnumerator Spin()
        {
            while (true)
            {
                var e = Transform.LocalEulerAngles;
                Transform.LocalEulerAngles = new Vector3(e.X, e.Y + 45f * Time.DeltaTime, e.Z);
                yield return null;
            }
        }
    }
}

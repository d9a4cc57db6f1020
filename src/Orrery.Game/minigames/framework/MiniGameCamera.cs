using System.Numerics;

namespace Orrery.Game.MiniGames;

/// <summary>
/// A camera the camera rig keeps for a game: orthographic, looking from position with the given rotation angles,
/// drawn over the tour's camera, switched off, and shaken by its name (<c>CamManager.CamShake</c>). Rows that
/// share one camera share one record.
/// </summary>
public sealed record MiniGameCamera(string Name, Vector3 Position, Vector3 EulerAngles, float OrthographicSize);

using System.Collections;
using System.Globalization;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.AsteroidBlast;

/// <summary>
/// The wave spawner: after a start delay it sends waves of asteroids from the spawn points at the Earth, each wave
/// one asteroid larger and 1.5 s quicker than the one before, and marks the very last asteroid as the one whose
/// end wins. It also takes the first asteroid that reaches the Earth: the Earth burns, the gun stops, and every
/// other asteroid falls away.
/// </summary>
public sealed class AsteroidsGamePlay : Component
{
    /// <summary>Each wave's travel time is this much shorter than the one before...</summary>
    public const float TravelShortening = 1.5f;

    /// <summary>...but never below this, however many waves there are.</summary>
    public const float ShortestTravel = 0.5f;

    public const float LittleShakeAmount = 0.035f, LittleShakeDuration = 0.035f;
    public const float EarthShakeAmount = 0.05f, EarthShakeDuration = 0.1f;
    public const float EarthHitVolume = 0.5f;

    /// <summary>The burn grows by <see cref="BurnStep"/> every <see cref="BurnTick"/> seconds up to <see cref="BurnEnd"/>.</summary>
    public const float BurnTick = 0.033f, BurnStep = 0.01f, BurnEnd = 0.5f;

    /// <summary>Language key of the wave label's word.</summary>
    public const string WaveKey = "AsteroidWave";

    public AsteroidsBlastManager mang = null!;

    /// <summary>Where asteroids appear.</summary>
    public Transform[] points = [];

    public int NumberOfRocksInWave = 1;
    public int NumberOfWave = 1;

    /// <summary>Seconds after each spawned asteroid.</summary>
    public float TimeBetweenSpwan = 1f;

    /// <summary>Seconds after each wave.</summary>
    public float DelayBetweenWave = 1f;

    public List<Transform> PointsList = new();

    /// <summary>Asteroids in play: flying, or falling after a loss.</summary>
    public List<RocksMover> CurrentMovers = new();

    /// <summary>The asteroid templates, one drawn at random for each spawn.</summary>
    public List<RocksMover> RockSample = new();

    /// <summary>Seconds a first-wave asteroid takes to reach the Earth.</summary>
    public float RockMoveTime = 10f;

    public float RockMoveTimeInGame;
    public float NumberOfRocksInWaveInGame;
    public CamShake shake = null!;

    /// <summary>The Earth's material; its "_Progress" is how far the Earth has burnt.</summary>
    public Material earthMat = null!;

    /// <summary>Shows the seconds before the first wave, then which wave is coming.</summary>
    public TextLabel3D? waveText;

    private static readonly string[] Seconds = ["", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly WaitSeconds _countWait = new(1f);
    private readonly WaitSeconds _spawnWait = new(1f);
    private readonly WaitSeconds _waveWait = new(1f);
    private readonly WaitSeconds _burnWait = new(BurnTick);
    private string[] _waveTexts = [];

    // Asteroids out of play, switched off on the board, and broken ones with the seconds left before they leave it.
    private readonly List<RocksMover> _spares = new();
    private readonly List<(RocksMover Rock, float Left)> _retiring = new();

    protected override void Awake()
    {
        earthMat.EnableKeyword(Material.ProgressKeyword);
        earthMat.SetFloat(Material.ProgressProperty, 0f);
    }

    /// <summary>
    /// A fresh attempt: what is left of the last one goes (asteroids, burn), and the waves start after
    /// startDelay seconds.
    /// </summary>
    public void StartGamePlay(float startDelay)
    {
        StopRoutine(nameof(StartGamePlayIE));
        StopRoutine(nameof(ChangeBurnOut));
        ClearMovers();
        mang.EarthBurnOut.SetActive(false);
        earthMat.SetFloat(Material.ProgressProperty, 0f);
        PointsList.Clear();
        PointsList.AddRange(points);
        ShowText(CountText(startDelay));
        MakeRunSpares();
        StartRoutine(nameof(StartGamePlayIE), startDelay);
    }

    /// <summary>How many asteroids a run sends: each wave one more than the one before.</summary>
    public int RocksInRun()
    {
        int total = 0;
        for (int j = 0; j < NumberOfWave; j++) total += NumberOfRocksInWave + j;
        return total;
    }

    /// <summary>Asteroids made from sample that are off the board or waiting to leave it, so free for a spawn.</summary>
    public int SparesOf(RocksMover sample)
    {
        string name = sample.Owner.Name;
        int count = 0;
        for (int i = 0; i < _spares.Count; i++)
        {
            if (_spares[i] != null && _spares[i].Owner.Name == name) count++;
        }
        for (int i = 0; i < _retiring.Count; i++)
        {
            if (_retiring[i].Rock != null && _retiring[i].Rock.Owner.Name == name) count++;
        }
        return count;
    }

    // Any asteroid of the run may be drawn from any template, so each template has a spare for every asteroid of
    // the run before it starts: a spawn in play copies nothing and allocates nothing.
    private void MakeRunSpares()
    {
        int total = RocksInRun();
        for (int t = 0; t < RockSample.Count; t++)
        {
            // Under the asteroids that left play, which are sent again first.
            for (int have = SparesOf(RockSample[t]); have < total; have++) _spares.Insert(0, MakeRock(RockSample[t]));
        }
    }

    // Switched off as its template is, with its physics made now rather than when it first comes on.
    private RocksMover MakeRock(RocksMover sample)
    {
        var copy = ObjectCopier.Instantiate(sample.Owner, mang.Parent);
        copy.SetActive(false);
        Owner.Scene!.Physics.Prepare(copy);
        return copy.GetComponent<RocksMover>()!;
    }

    private IEnumerator StartGamePlayIE(float startDelay)
    {
        yield return null;
        mang.missiles.StartShooting(startDelay * 0.5f);
        // The delay runs down in whole seconds on the label, so the player sees when the first wave comes.
        float left = startDelay;
        while (left > 0f)
        {
            ShowText(CountText(left));
            _countWait.Seconds = left - MathF.Ceiling(left) + 1f;
            yield return _countWait;
            left -= _countWait.Seconds;
        }

        RockMoveTimeInGame = RockMoveTime;
        NumberOfRocksInWaveInGame = NumberOfRocksInWave;
        _spawnWait.Seconds = TimeBetweenSpwan;
        _waveWait.Seconds = DelayBetweenWave;
        var random = Random;
        for (int j = 0; j < NumberOfWave; j++)
        {
            ShowText(WaveText(j));
            bool lastWave = j == NumberOfWave - 1;
            for (int i = 0; i < NumberOfRocksInWaveInGame; i++)
            {
                var rock = Spawn(random.Range(0, RockSample.Count), random.Range(0, PointsList.Count));
                // Marked as it appears: an asteroid destroyed before the wave's last pause still wins.
                if (lastWave && i + 1 >= NumberOfRocksInWaveInGame) rock.lastAsteroid = true;
                rock.StartMovement(mang.Earth.Transform, this, RockMoveTimeInGame);
                yield return _spawnWait;
            }
            NumberOfRocksInWaveInGame += 1f;
            RockMoveTimeInGame = MathF.Max(RockMoveTimeInGame - TravelShortening, ShortestTravel);
            yield return _waveWait;
        }
    }

    private RocksMover Spawn(int template, int point)
    {
        var sample = RockSample[template];
        // Spares for the whole run were made as it started; a copy is made here only if one counted then was
        // still leaving the board when it is needed.
        var rock = TakeSpare(sample);
        if (rock is null) rock = ObjectCopier.Instantiate(sample.Owner, mang.Parent).GetComponent<RocksMover>()!;
        else rock.Renew(sample);
        rock.Transform.Position = PointsList[point].Position;
        rock.Owner.SetActive(true);
        rock.parent = this;
        CurrentMovers.Add(rock);
        return rock;
    }

    /// <summary>A switched-off asteroid made from sample that has left play, or null.</summary>
    private RocksMover? TakeSpare(RocksMover sample)
    {
        // A copy keeps its template's name.
        string name = sample.Owner.Name;
        for (int i = _spares.Count - 1; i >= 0; i--)
        {
            var rock = _spares[i];
            if (rock == null)
            {
                _spares.RemoveAt(i);
                continue;
            }
            if (rock.Owner.Name != name) continue;
            _spares.RemoveAt(i);
            return rock;
        }
        return null;
    }

    /// <summary>A broken asteroid leaves the board after seconds, its debris shown till then.</summary>
    public void RetireLater(RocksMover r, float seconds) => _retiring.Add((r, seconds));

    /// <summary>Takes an asteroid off the board: switched off and kept for a later spawn of its template.</summary>
    public void Retire(RocksMover r)
    {
        CurrentMovers.Remove(r);
        for (int i = _retiring.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_retiring[i].Rock, r)) _retiring.RemoveAt(i);
        }
        if (r == null) return;
        r.Owner.SetActive(false);
        if (!_spares.Contains(r)) _spares.Add(r);
    }

    // Counted from the frame the asteroid broke up, as a delayed destroy is: its debris shows just as long.
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        for (int i = _retiring.Count - 1; i >= 0; i--)
        {
            var (rock, left) = _retiring[i];
            left -= dt;
            if (left <= 1e-5f) Retire(rock);
            else _retiring[i] = (rock, left);
        }
    }

    // The board is not seen again before it is cleared, so what waited to leave it leaves now.
    protected override void OnDisable()
    {
        while (_retiring.Count > 0) Retire(_retiring[^1].Rock);
    }

    /// <summary>An asteroid broke up: a small shake, and it is out of play.</summary>
    public void RemoveThis(RocksMover r)
    {
        shake.LitleShake(LittleShakeAmount, LittleShakeDuration);
        CurrentMovers.Remove(r);
    }

    /// <summary>The asteroid marked last is gone: celebration, the gun stops, and the manager reports the win.</summary>
    public void GameComplete()
    {
        if (!mang.reportGameComplete()) return;
        mang.host.Celebration.PlayEffect("Canon", false, 5);
        mang.missiles.StopShooting();
    }

    /// <summary>
    /// ro reached the Earth. The first time in a run this loses: the Earth burns, spawning and the gun stop and
    /// the other asteroids fall away. Once the run is decided an asteroid reaching the Earth changes nothing.
    /// </summary>
    public void AsteroidHit(RocksMover ro)
    {
        CurrentMovers.Remove(ro);
        if (!mang.GameOver()) return;
        StartRoutine(nameof(ChangeBurnOut));
        shake.ShakeCamera(EarthShakeAmount, EarthShakeDuration);
        mang.host.Sounds.playAudio(Clips.FireExplosion, EarthHitVolume, false);
        StopRoutine(nameof(StartGamePlayIE));
        mang.missiles.GameOver();
        StopAndDrop();
    }

    /// <summary>Stops spawning for good in this attempt (the launcher's restart).</summary>
    public void StopSpawning() => StopRoutine(nameof(StartGamePlayIE));

    /// <summary>Every asteroid in play stops and falls away.</summary>
    public void StopAndDrop()
    {
        for (int i = 0; i < CurrentMovers.Count; i++) CurrentMovers[i].StopMovementAndDrop();
    }

    private void ClearMovers()
    {
        for (int i = CurrentMovers.Count - 1; i >= 0; i--) Retire(CurrentMovers[i]);
        CurrentMovers.Clear();
    }

    private IEnumerator ChangeBurnOut()
    {
        mang.EarthBurnOut.SetActive(true);
        earthMat.SetFloat(Material.ProgressProperty, 0f);
        // Counted in whole steps, so float sums cannot add a step: 0, 0.01, ... 0.49.
        int steps = (int)MathF.Round(BurnEnd / BurnStep);
        for (int k = 0; k < steps; k++)
        {
            yield return _burnWait;
            earthMat.SetFloat(Material.ProgressProperty, k * BurnStep);
        }
    }

    private void ShowText(string text)
    {
        if (waveText != null) waveText.Text = text;
    }

    private static string CountText(float secondsLeft)
    {
        int whole = (int)MathF.Ceiling(secondsLeft);
        return whole < Seconds.Length ? Seconds[whole] : whole.ToString(CultureInfo.InvariantCulture);
    }

    // Made once per wave count and language, so a wave's start allocates nothing.
    private string WaveText(int wave)
    {
        if (_waveTexts.Length != NumberOfWave)
        {
            string word = mang.host.Words[WaveKey];
            _waveTexts = new string[NumberOfWave];
            for (int j = 0; j < NumberOfWave; j++)
                _waveTexts[j] = string.Create(CultureInfo.InvariantCulture, $"{word} {j + 1} / {NumberOfWave}");
        }
        return _waveTexts[wave];
    }
}

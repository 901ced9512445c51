/*
 * Drives the real game frame by frame with a machine player and records how each stage went. Run
 * sets up the process-wide random source and log, then Play starts a session and loops: step a
 * frame, notice a stage change, perhaps restart, let the player think, watch for progress. Stage
 * times are measured on one game clock that goes on across restarts, so time away is kept apart
 * and subtracted where play time is meant. Whatever stops the run is thrown as an AutoplayFailure,
 * which Run turns into the result's failure text.
 */
using System.Diagnostics;
using System.Numerics;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.Autoplay;

/// <summary>One stage as the machine player lived it.</summary>
public sealed record StageRecord(int Map, int Stage, double GameMinutes, int Taps, int Purchases, double CoinsAtRenovation, int Restarts);

/// <summary>What a machine run did: its stages, whether it got through, and what stopped it.</summary>
public sealed class AutoplayResult
{
    /// <summary>
    /// Filled by EndStage when the stage changes, so the stage still being played when the run ends
    /// has no record.
    /// </summary>
    public List<StageRecord> Stages { get; } = [];
    public bool Succeeded { get; set; }
    /// <summary>
    /// Null means the run got through: Run derives Succeeded from it after the last error check.
    /// </summary>
    public string? Failure { get; set; }
    public double WallSeconds { get; set; }
    public long Frames { get; set; }
    public int Renovations { get; set; }
    /// <summary>
    /// Set together with FinalStage only when Play reaches its end; a run broken off by a failure
    /// leaves both at 0.
    /// </summary>
    public int FinalMap { get; set; }
    public int FinalStage { get; set; }
    public int StoredMap { get; set; }
    public int Restarts { get; set; }

    /// <summary>Taps that changed nothing on screen and in the wallet, over the whole run.</summary>
    public int TapsThatDidNothing { get; set; }
    /// <summary>
    /// Sum of the gains only, so purchases do not lower it. It grows once the renovations asked for
    /// are done, and BeginStage sets it back to 0.
    /// </summary>
    public double CoinsEarnedOnLastStage { get; set; }
    public List<string> Errors { get; } = [];
}

/// <summary>
/// Plays a fresh install (or the given data folder) of the real game with taps: the first start, every stage to its
/// renovation, a quit and restart once a stage after time away, and stops after the renovations asked for and a little
/// earning on the stage after them. It fails loudly when stuck or when the game logs an error.
/// </summary>
public sealed class Autoplayer
{
    private readonly AutoplayOptions _options;
    private readonly TextWriter _out;
    private readonly AutoplayResult _result = new();
    /// <summary>
    /// Starts from a fixed date rather than the machine's, and is handed to every session of the
    /// run so that game time carries over.
    /// </summary>
    private readonly GameClock _clock = new(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.Zero));
    private GameSession? _session;
    private Player? _player;
    private long _frames;
    private double _nextStatus;
    private double _nextPulse;

    // The stage being played.
    private (int Map, int Stage) _stage;
    private double _stageStartSeconds;
    private int _stageTaps;
    private int _stagePurchases;
    private int _stageRestarts;
    /// <summary>
    /// Taken off the stage's elapsed time to get time played: begun at 1000 s, now 2200 s, 600 s
    /// away gives (2200 - 1000 - 600) / 60 = 10 minutes.
    /// </summary>
    private double _stageAwaySeconds;
    private bool _restartedThisStage;

    // Progress watch.
    private double _lastProgressSeconds;
    private double _lastCoins;
    private string _lastScreen = "";

    internal Autoplayer(AutoplayOptions options, TextWriter output)
    {
        _options = options;
        _out = output;
        _clock.ElapsedBeforeSession = options.ClockOffsetSeconds;
    }

    /// <summary>Game seconds since the install was first started, time away included.</summary>
    private double Now => _clock.TotalSeconds;

    /// <summary>
    /// Changes process-wide state (random source, log switch, log handler) and puts it back in the
    /// finally block, so it holds even when Play throws. Only an AutoplayFailure becomes a result;
    /// other exceptions reach the caller after the clean-up.
    /// </summary>
    internal AutoplayResult Run()
    {
        var wall = Stopwatch.StartNew();
        var ownFolder = _options.DataFolder is null;
        var folder = _options.DataFolder ?? Directory.CreateTempSubdirectory("velmora-autoplay-").FullName;
        var previousRandom = GameRandom.Source;
        var previousClock = KZTimeUtil.Clock;
        GameRandom.Source = new Random(_options.Seed);
        void OnLog(LogLevel level, string message)
        {
            // Only collects the message; StepFrame looks at the list after each frame and ends the
            // run there, outside the game's logging call.
            if (level == LogLevel.Error) _result.Errors.Add(message);
        }

        Log.MessageLogged += OnLog;
        var logWas = Log.Enabled;
        Log.Enabled = _options.Trace;
        try
        {
            Play(folder);
        }
        catch (AutoplayFailure failure)
        {
            _result.Failure = failure.Message;
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            Log.Enabled = logWas;
            // The session goes first: the stored map is read from the folder's database after it
            // has closed, and a temporary folder is deleted only after that reading. The session
            // is null here if a restart failed between two sessions.
            _session?.Dispose();
            _session = null;
            GameRandom.Source = previousRandom;
            KZTimeUtil.Clock = previousClock;
            _result.StoredMap = StoredMap(folder);
            if (ownFolder)
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }

        _result.WallSeconds = wall.Elapsed.TotalSeconds;
        _result.Frames = _frames;
        // Adds the last player's count; StartSession has already added those of the players it
        // replaced.
        _result.TapsThatDidNothing += _player?.TapsThatDidNothing ?? 0;
        // Catches errors logged after StepFrame's last check, for instance while the session was
        // being disposed of. An earlier failure keeps its own message.
        if (_result.Failure is null && _result.Errors.Count > 0)
            _result.Failure = $"the game logged {_result.Errors.Count} error(s); the first: {_result.Errors[0]}";
        _result.Succeeded = _result.Failure is null;
        return _result;
    }

    private void Play(string folder)
    {
        StartSession(folder, checkAgainst: null);
        BeginStage();
        var target = _options.Stages;
        while (true)
        {
            StepFrame();
            var stage = (StageService.I.MapLevel, StageService.I.StageLevel);
            // While another scene is active only frames run: no tap, no stage comparison and no
            // progress watch. StepFrame's own checks still apply.
            if (SceneManager.ActiveSceneName != GlobalSceneName.InGame)
            {
                continue;
            }

            // A renovation is recognised by the map or stage level changing. EndStage must come
            // before BeginStage, which overwrites the old stage's name, start time and counters.
            if (stage != _stage)
            {
                EndStage();
                _result.Renovations++;
                BeginStage();
                if (_result.Renovations > target) throw new AutoplayFailure("more renovations than asked for");
            }

            // Both time and earnings are needed to finish. With a target of 0 this already holds
            // on the first stage, so the run ends without any renovation.
            if (_result.Renovations >= target)
            {
                // The stage after the last renovation: play on until it has earned for a while.
                if (Now - _stageStartSeconds >= _options.EarnAfterLastSeconds && _result.CoinsEarnedOnLastStage > 0) break;
            }

            // At most one restart per stage, and none on the stage after the last renovation. A
            // stage renovated in under 240 game seconds goes without one.
            if (_options.Restarts && !_restartedThisStage && Now - _stageStartSeconds >= RestartAfterSeconds() && _result.Renovations < target)
            {
                Restart(folder);
                continue;
            }

            // The player acts on the frame just stepped. WatchProgress follows because it reads
            // the screen signature and useless-tap count that the player holds.
            _player!.Think(Now);
            WatchProgress();
            if (_options.PulseSeconds > 0 && Now >= _nextPulse)
            {
                // Counted from this frame rather than the planned time, so pulses lie at least
                // PulseSeconds apart and a late one is not caught up. The first comes at once, as
                // _nextPulse starts at 0.
                _nextPulse = Now + _options.PulseSeconds;
                _out.WriteLine(FormattableString.Invariant(
                    $"[pulse] t={Now:0.0} coins={PlayerService.I.Coin.Value:R} map={StageService.I.MapLevel} stage={StageService.I.StageLevel}"));
            }
            if (_options.Trace && Now >= _nextStatus)
            {
                _nextStatus = Now + 60;
                _out.WriteLine($"[status] {(Now - _stageStartSeconds - _stageAwaySeconds) / 60:0.0} min: {Status()}");
                _out.WriteLine("[sees] " + string.Join("; ", Eyes.Look().Select(t => t.Name + (t.Label.Length > 0 ? "=" + t.Label : ""))));
            }
        }

        _result.FinalMap = StageService.I.MapLevel;
        _result.FinalStage = StageService.I.StageLevel;
    }

    /// <summary>A restart a few game minutes into each stage, once its first purchases are made.</summary>
    private double RestartAfterSeconds() => 4 * 60;

    /// <summary>The wallet and the facilities, for the trace.</summary>
    private static string Status()
    {
        var facilities = Simulation.Stage.StageManager.I?.GetAllFacilities() ?? [];
        return $"{PlayerService.I.Coin.Value:0} coins, {PlayerService.I.Gem.Value} gems; "
            + string.Join(", ", facilities.Select(f => f.Model.IsUnlock ? $"{f.Model.Id}:L{f.Model.Level}/{f.Model.MaxLevel}" : $"{f.Model.Id}:shut({f.Model.UnlockCost:0})"));
    }

    /// <summary>
    /// Every frame goes through here, start-up included, so the frame bound covers all sessions of
    /// the run together and a logged error stops it at the next check.
    /// </summary>
    private void StepFrame()
    {
        if (!_session!.Step()) throw new AutoplayFailure("the game closed by itself");
        _frames++;
        if (_frames >= _options.MaxFrames) throw Stuck($"the frame bound ({_options.MaxFrames}) was reached");
        if (_result.Errors.Count > 0) throw new AutoplayFailure($"the game logged an error: {_result.Errors[0]}");
    }

    private void StartSession(string folder, Snapshot? checkAgainst)
    {
        _session = new GameSession(folder, _clock, _options.Window, _options.FrameStep, _options.Width, _options.Height);
        // Each session gets a new player with its own count, so the old one's is saved before it
        // is replaced.
        _result.TapsThatDidNothing += _player?.TapsThatDidNothing ?? 0;
        _player = new Player(_session, _options, _out, OnTap);
        // Start-up talks to the content server on real threads (each frame waits for what it awaits); the bound is in wall time.
        var end = DateTime.UtcNow.AddSeconds(60);
        // The scene's name alone is not enough: the popup manager and the stage's data must exist
        // too, since the loop in Play uses them.
        while (!(SceneManager.ActiveSceneName == GlobalSceneName.InGame && InGameIsUp()))
        {
            StepFrame();
            _player.Think(Now, startUp: true);
            if (DateTime.UtcNow > end) throw Stuck($"start-up did not reach the hotel within 60 s (scene {SceneManager.ActiveSceneName})");
        }

        for (var i = 0; i < 3; i++) StepFrame();
        if (checkAgainst is { } before)
        {
            var after = Snapshot.Take();
            var differences = before.Differences(after);
            if (differences.Count > 0)
                throw new AutoplayFailure("after the restart the game is not as it was left: " + string.Join("; ", differences));
        }

        // Time away moves the clock by 600 s by default, more than the 180 s that count as stuck,
        // so the watch starts afresh. Taking the coins anew keeps an offline bonus from counting
        // as earned on the stage.
        _lastProgressSeconds = Now;
        _lastCoins = PlayerService.I.Coin.Value;
    }

    private static bool InGameIsUp() => IngameUi.InGame.PopupManager.I is not null && StageManager() is not null;

    private static object? StageManager() => Simulation.Stage.StageManager.I?.StageData;

    private void Restart(string folder)
    {
        // The order matters: the snapshot needs the running game, and this session's elapsed time
        // must be added to the clock before the session is disposed of. From 0, 250 s of play and
        // 600 s away make the next session begin at 850 s.
        var before = Snapshot.Take();
        _session!.Quit();
        _clock.ElapsedBeforeSession += Time.ElapsedDouble + _options.AwaySeconds;
        _session.Dispose();
        _session = null;
        _restartedThisStage = true;
        _stageRestarts++;
        _stageAwaySeconds += _options.AwaySeconds;
        _result.Restarts++;
        if (_options.Trace) _out.WriteLine($"[restart] after {_options.AwaySeconds / 60:0} game minutes away; left {before}");
        StartSession(folder, before);
    }

    /// <summary>
    /// Also called after the first start-up, so taps reported before the hotel was reached are not
    /// counted for the first stage.
    /// </summary>
    private void BeginStage()
    {
        _stage = (StageService.I.MapLevel, StageService.I.StageLevel);
        _stageStartSeconds = Now;
        _stageTaps = 0;
        _stagePurchases = 0;
        _stageRestarts = 0;
        _stageAwaySeconds = 0;
        _restartedThisStage = false;
        _result.CoinsEarnedOnLastStage = 0;
        _lastProgressSeconds = Now;
        _lastCoins = PlayerService.I.Coin.Value;
        if (_options.Trace) _out.WriteLine($"[stage] map {_stage.Map} stage {_stage.Stage} begins");
    }

    private void EndStage()
    {
        // StageService already names the new stage here, so the record takes the old one from
        // _stage.
        var record = new StageRecord(_stage.Map, _stage.Stage, (Now - _stageStartSeconds - _stageAwaySeconds) / 60, _stageTaps, _stagePurchases, _player!.CoinsAtRenovation, _stageRestarts);
        _result.Stages.Add(record);
        _out.WriteLine($"map {record.Map} stage {record.Stage}: renovated after {record.GameMinutes:0.0} game minutes of play, {record.Taps} taps, {record.Purchases} purchases, {record.CoinsAtRenovation:0} coins");
    }

    private void OnTap(TapOutcome outcome)
    {
        _stageTaps++;
        if (outcome.Purchase) _stagePurchases++;
    }

    /// <summary>Stuck: no coin gained and nothing new on screen for the stuck time; or too many useless taps in a row.</summary>
    private void WatchProgress()
    {
        var coins = PlayerService.I.Coin.Value;
        // Compares with the previous call, not with a peak: 100 coins, 40 after a purchase, then
        // 55 counts as progress and a gain of 15.
        if (coins > _lastCoins)
        {
            _lastProgressSeconds = Now;
            if (_result.Renovations >= _options.Stages) _result.CoinsEarnedOnLastStage += coins - _lastCoins;
        }

        _lastCoins = coins;
        var screen = _player!.ScreenSignature;
        if (screen != _lastScreen)
        {
            _lastScreen = screen;
            _lastProgressSeconds = Now;
        }

        if ((Now - _stageStartSeconds - _stageAwaySeconds) / 60 > _options.MaxStageMinutes)
            throw Stuck($"the stage took more than {_options.MaxStageMinutes:0} game minutes of play without a renovation");
        if (Now - _lastProgressSeconds > _options.StuckSeconds)
            throw Stuck($"no coin gained and no change on screen for {_options.StuckSeconds / 60:0.#} game minutes");
        if (_player.UselessInARow >= _options.UselessTaps)
            throw Stuck($"{_player.UselessInARow} taps in a row changed nothing");
    }

    /// <summary>
    /// Builds the report and returns the exception for the caller to throw. During the first
    /// start-up no stage has begun yet, so the text says map 0 stage 0.
    /// </summary>
    private AutoplayFailure Stuck(string why)
    {
        var text = new System.Text.StringBuilder($"stuck on map {_stage.Map} stage {_stage.Stage} at {(Now - _stageStartSeconds) / 60:0.0} game minutes of the stage: {why}.");
        if (_player is not null)
        {
            text.Append("\nWhat lies top-most at the points tried last:");
            foreach (var line in _player.DescribeTriedPoints()) text.Append("\n  ").Append(line);
            if (Simulation.Stage.StageManager.I is { } stage && Engine.Rendering.Camera.Main is { } camera)
                text.Append($"\nCamera at z {camera.Transform.Position.Z:0.##} (the stage's range {stage.GetMinCamPosZ():0.##} to {stage.GetMaxCamPosZ():0.##}).");
            foreach (var button in SceneManager.FindAllActive<Engine.UI.Button>())
            {
                // Leaves out buttons without window bounds or with their centre above or below the
                // screen. Those the player can see are skipped next, so what remains is listed
                // with whatever covers its centre.
                if (Engine.UI.UISpace.WindowBounds(button.RectTransform) is not { } b || b.Center.Y < 0 || b.Center.Y > EngineLoop.ScreenHeight) continue;
                if (Eyes.Look().Any(t => t.Widget == button)) continue;
                text.Append($"\n  hidden: {Eyes.PathOf(button.Transform)}{(button.IsInteractable ? "" : " (switched off)")} under {Eyes.DescribeTop(b.Center)}");
            }

            text.Append("\nWhat the player sees:");
            foreach (var tap in Eyes.Look()) text.Append("\n  ").Append(tap);
        }

        // Only a session with a real window gives a picture; a headless run has the text alone.
        if (_session is { HasWindow: true } session)
        {
            var shot = _options.Screenshot ?? "autoplay-stuck.png";
            text.Append(session.Backend.TakeScreenshot(shot) ? $"\nScreenshot: {Path.GetFullPath(shot)}" : "\nThe screenshot could not be written.");
        }

        return new AutoplayFailure(text.ToString());
    }

    /// <summary>The map the database's player row holds, read after the run (-1 when it cannot be read).</summary>
    private static int StoredMap(string folder)
    {
        try
        {
            // Runs inside Run's finally block, where an exception let through would replace the
            // result, so these two kinds become -1.
            return StoredProgress.ReadMap(folder);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return -1;
        }
    }
}

/// <summary>
/// Ends a run with a message meant for the report; Run catches this type alone.
/// </summary>
internal sealed class AutoplayFailure(string message) : Exception(message);

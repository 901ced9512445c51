using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Facilities;

namespace Velmora.Autoplay;

/// <summary>What one tap did, as far as the player can tell.</summary>
internal sealed record TapOutcome(Tappable Target, string Kind, bool Useful, bool Purchase);

/// <summary>
/// The machine player's judgement and hands: it looks at the screen, picks the most useful thing to tap in a fixed order
/// of priority, taps it with a pointer press and release at its place (or drags the hotel view to look further), and
/// judges afterwards whether the tap did anything.
/// </summary>
internal sealed class Player
{
    /// <summary>Game seconds between two looks at the screen.</summary>
    private const double ThinkSeconds = 0.5;

    private readonly GameSession _session;
    private readonly AutoplayOptions _options;
    private readonly TextWriter _out;
    private readonly Action<TapOutcome> _onTap;
    private readonly Random _random;
    private readonly Queue<Vector2> _tried = new();
    private double _nextThink;
    private int _dragDirection = 1;
    private int _idleLooks;
    private readonly Dictionary<string, double> _lastDone = [];
    private float _dragSign = 1f;
    private readonly HashSet<string> _missedInTheHotel = [];
    private readonly GoOnPatience _goOn = new();
    private Vector3? _lastView;

    public Player(GameSession session, AutoplayOptions options, TextWriter output, Action<TapOutcome> onTap)
    {
        _session = session;
        _options = options;
        _out = output;
        _onTap = onTap;
        _random = new Random(options.Seed);
    }

    /// <summary>Taps in a row that changed nothing on screen and in the wallet.</summary>
    public int UselessInARow { get; private set; }

    /// <summary>Taps in the whole run that changed nothing on screen and in the wallet.</summary>
    public int TapsThatDidNothing { get; private set; }

    /// <summary>The coins when the last renovation was tapped.</summary>
    public double CoinsAtRenovation { get; private set; }

    /// <summary>A short text of what the screen offers, to tell a change from a still screen.</summary>
    public string ScreenSignature { get; private set; } = "";

    public void Think(double now, bool startUp = false)
    {
        var view = Camera.Main?.Transform.Position;
        var viewMoved = view != _lastView;
        _lastView = view;
        if (now < _nextThink) return;
        _nextThink = now + ThinkSeconds;
        var seen = Eyes.Look();
        ScreenSignature = string.Join(";", seen.Select(s => s.Path + "=" + s.Label));
        var choice = Choose(seen, startUp);
        if (choice is null && !startUp && IsCoveredWithNothingToTap(seen))
        {
            // A screen that waits for a tap anywhere (a box opening, a card turning): tap its middle once it is still.
            var drawn = Eyes.Drawn();
            if (_goOn.ReadyToTap(drawn))
                TapAt(new Vector2(_session.Backend.ScreenWidth * 0.5f, _session.Backend.ScreenHeight * 0.4f), "tap to go on", drawn);
            return;
        }

        _goOn.Forget();

        if (choice is null)
        {
            if (!startUp && SceneManager.ActiveSceneName == Foundation.GlobalSceneName.InGame && ++_idleLooks >= 6)
            {
                _idleLooks = 0;
                LookAround();
            }

            return;
        }

        _idleLooks = 0;
        if (IsInTheHotel(choice.Value.Target))
        {
            // A thing in the hotel slides with the view (coasting after a drag, or making room for a card): the finger
            // waits for the view to stand, or it lifts off beside where it pressed.
            if (viewMoved)
            {
                _nextThink = now;
                return;
            }

            if (BringNearerTheMiddle(choice.Value.Target)) return;
        }

        Tap(choice.Value.Target, choice.Value.Kind);
        if (_options.Trace) ReportHiddenBoxes(seen);
    }

    /// <summary>Boxes of parts to open that show but that a tap cannot reach, with what lies over them.</summary>
    private void ReportHiddenBoxes(List<Tappable> seen)
    {
        foreach (var box in SceneManager.FindAllActive<AddFacilityPartBox>())
        {
            if (box._spawnBtn is not { } button || !button.GameObject.ActiveInHierarchy || seen.Any(s => s.Widget == button)) continue;
            if (UISpace.WindowBounds(button.RectTransform) is not { } bounds) continue;
            if (bounds.Center.Y < 0 || bounds.Center.Y > _session.Backend.ScreenHeight) continue;
            _out.WriteLine($"[hidden] {Eyes.PathOf(button.Transform)} under {Eyes.DescribeTop(bounds.Center)}");
        }
    }

    /// <summary>What lies top-most at the last points tapped, for a stuck report.</summary>
    public IEnumerable<string> DescribeTriedPoints() => _tried.Select(Eyes.DescribeTop);

    private (Tappable Target, string Kind)? Choose(List<Tappable> seen, bool startUp)
    {
        if (seen.Count == 0) return null;
        var coins = PlayerService.I.Coin.Value;
        var gems = PlayerService.I.Gem.Value;
        (Tappable Target, string Kind, double Score)? best = null;
        foreach (var tap in seen)
        {
            var (kind, score) = Judge(tap, coins, gems);
            if (score <= 0) continue;
            if (best is null || score > best.Value.Score) best = (tap, kind, score);
        }

        return best is { } b ? (b.Target, b.Kind) : null;
    }

    /// <summary>What a widget is and how much the player wants to tap it now (0: not at all).</summary>
    private (string Kind, double Score) Judge(Tappable tap, double coins, int gems)
    {
        var name = tap.Name;
        var mask = TutorialManager.I?.CurrentTutorialMask;
        if (mask is { IsShowing: true } && !tap.Under("TutorialCanvas")) return ("tutorial hole", 100);
        if (name == "CloseAdBtn") return ("close ad", 99);
        if (tap.Widget is Toggle toggle && IsAgreeBox(toggle)) return ("agree", 97);
        if (name == "YesBtn" || name == "OKBtn" || name == "OkBtn") return ("yes", 96);
        if (name == "NotNowBtn") return ("not now", 96);
        if (tap.Under("OpenHotelPopup") && name == "OpenBtn") return ("open hotel", 95);
        if (tap.Under("OfflineBonusPopup"))
            return (name, _options.NoAds) switch { ("RewardBtn", false) or ("CloseBtn", true) => ("offline bonus", 94), _ => ("", 0) };
        if (tap.Under("RenovatePopup")) return name == "RenovateBtn" ? ("renovate", 93) : name == "CloseBtn" ? ("close", 5) : ("", 0);
        if (tap.Under("VIPPopup")) return (name, _options.NoAds) switch { ("GetBtn", false) or ("CloseBtn", true) => ("vip reward", 92), _ => ("", 0) };
        if (tap.Owner<FacilityView>() is { } view)
        {
            if (tap.Widget == view._openUnlockPopupBtn || tap.Widget == view._frameOpenUnlockPopupBtn) return ("facility offer", 80);
            if (tap.Widget == view._openPopupBtn) return view.IsUpgradeBadgeShown ? ("facility popup", 60) : ("", 0);
        }

        if (tap.Owner<AddFacilityPartBox>() is not null) return ("part box", 85);
        if (name == "UnlockBtn" && !tap.Under("SkillPopup")) return ("unlock facility", 90);
        if (name == "UpgradeBtn" && tap.Under("UpgradePopup")) return ("buy upgrade", 75 - Math.Log10(1 + (Amounts.First(tap.Label) ?? 0)));
        if (name == "UpgradeBtn" && tap.Under("HomePanel")) return HasBadge(tap) ? ("upgrade list", 55) : ("", 0);
        if (name == "UpgradeBtn") return ("upgrade facility", 88);
        if (name == "RenovateBtn" && tap.Under("HomePanel")) return HasBadge(tap) ? ("renovate popup", 91) : ("", 0);
        if (name == "FreeBoostBtn") return ("free boost", 89);
        if (tap.Owner<Simulation.Characters.SpawnStaffBox>() is not null) return ("staff box", 84);
        if (tap.Owner<Simulation.Characters.VIP>() is not null) return _options.NoAds ? ("", 0) : ("vip", 83);
        if (name == "FreeBoxBtn") return ("free box", 70);
        if (tap.Under("SkillPopup") || tap.Under("SkillPowerUpPopup"))
        {
            if (name is "UnlockBtn" or "UpgradeBtn") return ("buy skill", 72);
            return name == "CloseBtn" ? ("close skills", 15) : ("", 0);
        }

        if (name == "SkillBtn" && tap.Under("HomePanel")) return gems > 0 && Due("skills", 120) ? ("skills", 40) : ("", 0);
        if (name == "CloseBtn" && tap.Under("PanelManager")) return ("close panel", 20);
        if (tap.Under("UpgradePopup") && name == "CloseBtn") return ("close upgrades", 3);
        if (name == "BackGroundBtn") return ("close popup", 2);
        return ("", 0);
    }

    /// <summary>
    /// A box to tick before going on (the terms' "I agree"): a toggle of its own that is off. Toggles in a group are tabs
    /// or choices; one of them is always off, and a player picks one when they want to see it, not to go on.
    /// </summary>
    internal static bool IsAgreeBox(Toggle toggle) => !toggle.IsOn && toggle.Group is null;

    private static bool IsInTheHotel(Tappable tap) => UISpace.CanvasOf(tap.Widget.Transform) is { Mode: CanvasMode.World };

    /// <summary>Whether a thing done now and then is due again (and notes it as done when it is).</summary>
    private bool Due(string what, double everySeconds)
    {
        var now = Engine.Time.ElapsedDouble;
        if (_lastDone.TryGetValue(what, out var last) && now - last < everySeconds) return false;
        _lastDone[what] = now;
        return true;
    }

    private static bool HasBadge(Tappable tap) =>
        tap.Widget.GameObject.GetComponentInChildren<NotiIcon>() is { } badge && badge.GameObject.ActiveInHierarchy;

    /// <summary>Something other than the hotel view lies over the middle of the screen and nothing on it can be tapped.</summary>
    private bool IsCoveredWithNothingToTap(List<Tappable> seen)
    {
        var middle = new Vector2(_session.Backend.ScreenWidth * 0.5f, _session.Backend.ScreenHeight * 0.6f);
        var hit = EventSystem.HitTest(middle);
        return seen.Count == 0 && hit is not null && hit.GetComponent<DragArea>() is null
            && hit.GetComponentInParent<Startup.Platform.SimulatedAd>() is null;
    }

    /// <summary>
    /// Taps a point of a screen with no button to tap; the tap did something when the screen draws otherwise afterwards
    /// than <paramref name="drawnBefore"/> (a card turning answers a tap without any button coming or going).
    /// </summary>
    private void TapAt(Vector2 point, string kind, string drawnBefore)
    {
        Remember(point);
        var top = Eyes.DescribeTop(point);
        _session.Backend.Press(point.X, _session.Backend.ScreenHeight - point.Y);
        _session.Step();
        _session.Backend.Release();
        _session.Step();
        _session.Step();
        var useful = Eyes.Drawn() != drawnBefore;
        UselessInARow = useful ? 0 : UselessInARow + 1;
        if (!useful) TapsThatDidNothing++;
        if (_options.Trace) _out.WriteLine($"[tap] {kind}: {top}{(useful ? "" : " (nothing happened)")}");
    }

    private void Tap(Tappable target, string kind)
    {
        var coins = PlayerService.I.Coin.Value;
        var gems = PlayerService.I.Gem.Value;
        var before = ScreenSignature;
        var x = target.Point.X;
        var yFromTop = _session.Backend.ScreenHeight - target.Point.Y;
        Remember(target.Point);
        if (kind == "renovate") CoinsAtRenovation = coins;
        _session.Backend.Press(x, yFromTop);
        _session.Step();
        _session.Backend.Release();
        _session.Step();
        _session.Step();
        var useful = Answered(before, coins, gems);
        // What the release opened can take taps only from the frame after next (a facility's card opening while the
        // view has just moved, an ad closed or a part box opened): a finger never comes sooner, so look once more.
        if (!useful)
        {
            _session.Step();
            useful = Answered(before, coins, gems);
        }

        var spent = PlayerService.I.Coin.Value < coins || PlayerService.I.Gem.Value < gems;
        UselessInARow = useful ? 0 : UselessInARow + 1;
        if (!useful) TapsThatDidNothing++;
        if (!useful && IsInTheHotel(target)) _missedInTheHotel.Add(target.Path);
        // The trace only looks: it steps no frame of its own, so a traced run plays as an untraced one.
        if (_options.Trace && !useful && target.Owner<FacilityView>() is { } facility)
        {
            foreach (var b in facility.GameObject.GetComponentsInChildren<Button>())
            {
                if (UISpace.WindowBounds(b.RectTransform) is { } r)
                    _out.WriteLine($"[card] {Eyes.PathOf(b.Transform)} active {b.GameObject.ActiveInHierarchy} on {b.IsInteractable} at ({r.Center.X:0},{r.Center.Y:0}) size {r.Width:0}x{r.Height:0} under {Eyes.DescribeTop(r.Center)}");
            }
        }
        if (_options.Trace) _out.WriteLine($"[tap] {kind}: {target}{(useful ? "" : " (nothing happened)")}");
        _onTap(new TapOutcome(target, kind, useful, spent));
    }

    /// <summary>Whether the screen offers other things to tap than <paramref name="before"/>, the wallet changed or the scene changed.</summary>
    private static bool Answered(string before, double coins, int gems) =>
        PlayerService.I.Coin.Value != coins || PlayerService.I.Gem.Value != gems
        || SceneManager.ActiveSceneName != Foundation.GlobalSceneName.InGame
        || string.Join(";", Eyes.Look().Select(s => s.Path + "=" + s.Label)) != before;

    /// <summary>Drags the hotel view along, to bring other parts of the hotel on screen.</summary>
    private void LookAround()
    {
        var moved = Drag(_dragDirection * _session.Backend.ScreenHeight * 0.25f);
        if (!moved) _dragDirection = -_dragDirection;
        if (_options.Trace) _out.WriteLine($"[drag] {(_dragDirection > 0 ? "down" : "up")}");
    }

    /// <summary>
    /// Moves the finger <paramref name="distance"/> pixels down the screen (up when negative) from a spot of the hotel
    /// view that no button covers; whether the camera moved.
    /// </summary>
    private bool Drag(float distance)
    {
        var backend = _session.Backend;
        var h = backend.ScreenHeight;
        var from = h * 0.5f - distance * 0.5f;
        Vector2? start = null;
        foreach (var fx in (ReadOnlySpan<float>)[0.5f, 0.06f, 0.94f, 0.3f, 0.7f])
        {
            var point = new Vector2(backend.ScreenWidth * fx, h - from);
            if (EventSystem.HitTest(point) is { } hit && hit.GetComponent<DragArea>() is not null)
            {
                start = point;
                break;
            }
        }

        if (start is not { } s) return false;
        var camera = Camera.Main?.Transform.Position;
        backend.Press(s.X, from);
        _session.Step();
        for (var i = 1; i <= 6; i++)
        {
            backend.Move(s.X, from + distance * i / 6f);
            _session.Step();
        }

        backend.Release();
        // Let the view coast to rest.
        for (var i = 0; i < 20; i++) _session.Step();
        var moved = camera is { } was && Camera.Main?.Transform.Position is { } now && Vector3.Distance(was, now) >= 0.05f;
        return moved;
    }

    /// <summary>
    /// A thing in the hotel near the top or bottom edge is brought nearer the middle first, where its popup has room;
    /// false when the view cannot move that way (then it is tapped where it is).
    /// </summary>
    private bool BringNearerTheMiddle(Tappable target)
    {
        var h = _session.Backend.ScreenHeight;
        var fromTop = h - target.Point.Y;
        var key = target.Path;
        // A thing whose last tap showed nothing new (its card opened where it cannot be seen) is brought to the middle too.
        var missed = _missedInTheHotel.Contains(key);
        if (!missed && fromTop > h * 0.2f && fromTop < h * 0.8f) return false;
        if (!Due("centre " + key, 10)) return false;
        _missedInTheHotel.Remove(key);
        var aim = missed ? h * (0.35f + (0.3f * _random.NextSingle())) : h * 0.5f;
        var moved = Drag(_dragSign * (aim - fromTop));
        if (moved)
        {
            // Learn which way the view follows the finger from where the target went.
            var after = Eyes.Look().FirstOrDefault(t => t.Path == key);
            if (after is not null && Math.Abs(after.Point.Y - h * 0.5f) > Math.Abs(target.Point.Y - h * 0.5f)) _dragSign = -_dragSign;
        }

        if (_options.Trace) _out.WriteLine($"[drag] towards {target}{(moved ? "" : " (the view does not move)")}");
        return moved;
    }

    private void Remember(Vector2 point)
    {
        _tried.Enqueue(point);
        while (_tried.Count > 6) _tried.Dequeue();
    }
}

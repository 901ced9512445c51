/*
 * Keeps a table of fingers that lasts across frames, and beside it answers simple questions about
 * the touches of the moment. The update fills the table and the began list, which the id lookups
 * then read, so those are as fresh as the last update. Phase, position and pinch distance read the
 * input directly and need no update first.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>Tracks the fingers on the screen by id; <see cref="UpdateTouchIds()"/> runs once a frame.</summary>
public static class TouchManager
{
    public static readonly Vector2 INVAILD_POSITION = new(-1, -1);
    public const float INVAILD_PINCH_DISTANCE = -1f;
    public const int INVALID_TOUCH_ID = -1;

    public enum ControlPhase
    {
        None = 0,
        Began = 1,
        Moved = 2,
        Ended = 3,
    }

    public sealed class TouchInfo
    {
        public TouchInfo(Touch touch) => Set(touch);

        public Vector2 TouchPos { get; private set; }

        public TouchPhase Phase { get; private set; }

        public int TouchId { get; private set; }

        public bool IsTouchEnd { get; private set; }

        internal void Set(Touch touch)
        {
            TouchPos = touch.Position;
            Phase = touch.Phase;
            TouchId = touch.FingerId;
            IsTouchEnd = touch.Phase == TouchPhase.Ended;
        }
    }

    private static readonly Dictionary<int, TouchInfo> m_touchIdTable = [];
    private static readonly List<int> m_removeTouchIds = [];
    private static readonly List<int> m_beganTouchIds = [];

    /// <summary>The ids that began in the last update.</summary>
    public static IReadOnlyList<int> BeganTouchIds => m_beganTouchIds;

    public static void UpdateTouchIds() => UpdateTouchIds(CurrentTouches());

    /// <summary>
    /// Drops the fingers that ended in the previous update (so an ended finger is reported exactly once),
    /// then takes in this frame's touches.
    /// </summary>
    public static void UpdateTouchIds(IEnumerable<Touch> touches)
    {
        m_removeTouchIds.Clear();
        foreach (var (id, info) in m_touchIdTable)
        {
            if (info.IsTouchEnd) m_removeTouchIds.Add(id);
        }
        // Removal comes before the new touches are read: if finger 0 ended last update and id 0
        // begins again now, it gets a new entry and counts as begun.
        foreach (var id in m_removeTouchIds) m_touchIdTable.Remove(id);

        m_beganTouchIds.Clear();
        foreach (var touch in touches)
        {
            if (m_touchIdTable.TryGetValue(touch.FingerId, out var tracked))
            {
                // The entry is changed in place, so a TouchInfo that a caller kept shows the new
                // values.
                tracked.Set(touch);
                continue;
            }
            m_touchIdTable.Add(touch.FingerId, new TouchInfo(touch));
            // A finger first seen in a later phase is tracked but not listed as begun.
            if (touch.Phase == TouchPhase.Began) m_beganTouchIds.Add(touch.FingerId);
        }
    }

    public static TouchInfo? GetTouchInfo(int touchId) => m_touchIdTable.GetValueOrDefault(touchId);

    public static void ResetTouchInfo()
    {
        m_touchIdTable.Clear();
        m_removeTouchIds.Clear();
    }

    public static ControlPhase GetPhase()
    {
        // Only the first touch decides, and a finger held still counts as Moved; the count check
        // keeps GetTouch(0) from being asked for a missing touch.
        if (Input.TouchCount == 0) return ControlPhase.None;
        return Input.GetTouch(0).Phase switch
        {
            TouchPhase.Began => ControlPhase.Began,
            TouchPhase.Moved or TouchPhase.Stationary => ControlPhase.Moved,
            TouchPhase.Ended => ControlPhase.Ended,
            _ => ControlPhase.None,
        };
    }

    public static Vector2 GetPosition() => GetPhase() == ControlPhase.None ? INVAILD_POSITION : Input.GetTouch(0).Position;

    public static float GetPinchDistance()
    {
        // Only the first two touches count: at (0, 0) and (3, 4) they give 5, while fewer than two
        // give -1, which no real distance can equal.
        var touches = CurrentTouches();
        return touches.Count >= 2 ? Vector2.Distance(touches[0].Position, touches[1].Position) : INVAILD_PINCH_DISTANCE;
    }

    private static List<Touch> CurrentTouches()
    {
        var touches = new List<Touch>(Input.TouchCount);
        for (var i = 0; i < Input.TouchCount; i++) touches.Add(Input.GetTouch(i));
        return touches;
    }
}

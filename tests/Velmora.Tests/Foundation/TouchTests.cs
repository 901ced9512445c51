/*
 * Tests touch tracking on a headless screen of 200 by 100. Two tests pass finger lists straight to
 * TouchManager.UpdateTouchIds, while the last one drives the simulated pointer, steps the host and
 * reads the outcome through both TouchManager and KZUtil. TouchManager keeps its state in statics,
 * so it is reset before and after each test. Each update or step moves the phases on, so the order
 * of calls matters.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class TouchTests : IDisposable
{
    private readonly SceneTestHost _host = GameHost.Start(width: 200, height: 100);

    public TouchTests() => TouchManager.ResetTouchInfo();

    public void Dispose()
    {
        TouchManager.ResetTouchInfo();
        _host.Dispose();
    }

    private static Touch Finger(int id, TouchPhase phase, float x = 0) => new(id, new Vector2(x, 0), Vector2.Zero, phase);

    [Fact]
    public void Ended_finger_is_reported_for_exactly_one_update()
    {
        TouchManager.UpdateTouchIds([Finger(1, TouchPhase.Began), Finger(2, TouchPhase.Began)]);
        Assert.Equal(new[] { 1, 2 }, TouchManager.BeganTouchIds);

        // The began list covers the latest update alone, so it empties although finger 2 is still
        // down. Finger 1 stays readable, with its final position.
        TouchManager.UpdateTouchIds([Finger(1, TouchPhase.Ended, x: 5), Finger(2, TouchPhase.Moved)]);
        Assert.Empty(TouchManager.BeganTouchIds);
        var ended = TouchManager.GetTouchInfo(1);
        Assert.NotNull(ended);
        Assert.True(ended.IsTouchEnd);
        Assert.Equal(5, ended.TouchPos.X);

        // Finger 1 is missing from this list, which drops its ended entry.
        TouchManager.UpdateTouchIds([Finger(2, TouchPhase.Stationary)]);
        Assert.Null(TouchManager.GetTouchInfo(1));
        Assert.Equal(TouchPhase.Stationary, TouchManager.GetTouchInfo(2)!.Phase);
    }

    [Fact]
    public void New_finger_that_is_not_beginning_is_tracked_but_not_listed_as_began()
    {
        TouchManager.UpdateTouchIds([Finger(4, TouchPhase.Moved)]);
        Assert.NotNull(TouchManager.GetTouchInfo(4));
        Assert.Empty(TouchManager.BeganTouchIds);
    }

    [Fact]
    public void Pointer_phases_and_positions_follow_the_press()
    {
        Assert.Equal(KZUtil.TouchInfo.NONE, KZUtil.GetTouch());
        Assert.Equal(TouchManager.ControlPhase.None, TouchManager.GetPhase());
        // With no touch, TouchManager answers with a marker position but KZUtil with zero, so a
        // zero there does not prove a touch at the corner.
        Assert.Equal(TouchManager.INVAILD_POSITION, TouchManager.GetPosition());
        Assert.Equal(Vector3.Zero, KZUtil.GetTouchPosition());

        _host.Backend.PressPointer(30, 10);
        _host.Step();
        Assert.Equal(KZUtil.TouchInfo.BEGAN, KZUtil.GetTouch());
        Assert.Equal(TouchManager.ControlPhase.Began, TouchManager.GetPhase());
        // The pointer is pressed 10 below the top edge of a screen 100 high: 100 - 10 = 90.
        Assert.Equal(new Vector2(30, 90), TouchManager.GetPosition()); // y up from the bottom edge

        // Reading the position replaces x and y but keeps z, so the 7 set here comes back in (40,
        // 100 - 20, 7).
        KZUtil.TouchPosition = new Vector3(0, 0, 7);
        _host.Backend.MovePointer(40, 20);
        _host.Step();
        Assert.Equal(KZUtil.TouchInfo.MOVED, KZUtil.GetTouch());
        Assert.Equal(new Vector3(40, 80, 7), KZUtil.GetTouchPosition());

        _host.Backend.ReleasePointer();
        _host.Step();
        Assert.Equal(KZUtil.TouchInfo.ENDED, KZUtil.GetTouch());
        Assert.Equal(TouchManager.ControlPhase.Ended, TouchManager.GetPhase());
        Assert.Equal(TouchManager.INVAILD_PINCH_DISTANCE, TouchManager.GetPinchDistance());
    }
}

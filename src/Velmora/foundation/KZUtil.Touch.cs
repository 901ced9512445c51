using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Foundation;

public static partial class KZUtil
{
    public enum TouchInfo
    {
        BEGAN = 0,
        MOVED = 1,
        STATIONARY = 2,
        ENDED = 3,
        CANCELED = 4,
        NONE = 99,
    }

    /// <summary>The last touch position read.</summary>
    public static Vector3 TouchPosition { get; set; }

    /// <summary>
    /// The phase of the pointer: pressed this frame <see cref="TouchInfo.BEGAN"/>, held
    /// <see cref="TouchInfo.MOVED"/>, released this frame <see cref="TouchInfo.ENDED"/>, else <see cref="TouchInfo.NONE"/>.
    /// </summary>
    public static TouchInfo GetTouch()
    {
        if (Input.GetMouseButtonDown(0)) return TouchInfo.BEGAN;
        if (Input.GetMouseButtonUp(0)) return TouchInfo.ENDED;
        return Input.GetMouseButton(0) ? TouchInfo.MOVED : TouchInfo.NONE;
    }

    /// <summary>The pointer's screen position while it touches, stored in <see cref="TouchPosition"/> (z kept); else zero.</summary>
    public static Vector3 GetTouchPosition()
    {
        if (GetTouch() == TouchInfo.NONE) return Vector3.Zero;
        var position = Input.MousePosition;
        TouchPosition = new Vector3(position.X, position.Y, TouchPosition.Z);
        return TouchPosition;
    }

    /// <summary>The touch position converted from screen to world space by the camera.</summary>
    public static Vector3 GetTouchWorldPosition(Camera camera) => camera.ScreenToWorldPoint(GetTouchPosition());
}

using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

public static partial class KZUtil
{
    /// <summary>The object's component of type T, added first when it has none.</summary>
    public static T GetComponentAlways<T>(GameObject target) where T : Component, new() =>
        target.GetComponent<T>() ?? target.AddComponent<T>();

    /// <summary>Of the direct children of <paramref name="TargetParent"/>, the one nearest to <paramref name="SelfObject"/>.</summary>
    public static Transform? GetNearObject(Transform TargetParent, Transform SelfObject, bool IsTargetContainSelf = false) =>
        GetNearObject(TargetParent.Children, SelfObject, IsTargetContainSelf);

    /// <summary>The candidate nearest to <paramref name="SelfObject"/> by squared distance; the first of equals wins.</summary>
    public static Transform? GetNearObject(IEnumerable<Transform> Targets, Transform SelfObject, bool IsTargetContainSelf = false)
    {
        Transform? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var target in Targets)
        {
            if (!IsTargetContainSelf && ReferenceEquals(target, SelfObject)) continue;
            var distance = System.Numerics.Vector3.DistanceSquared(target.Position, SelfObject.Position);
            if (distance < best)
            {
                best = distance;
                nearest = target;
            }
        }
        return nearest;
    }

    /// <summary>The colour of an HTML colour code; transparent black when it does not parse.</summary>
    public static Color GetColorFromCode(string ColorCode) => HtmlColor.TryParse(ColorCode, out var color) ? color : Color.Clear;

    /// <summary>Six upper-case hexadecimal digits of red, green and blue.</summary>
    public static string GetRGBHexFromColor(Color c) =>
        string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", ToByte(c.R), ToByte(c.G), ToByte(c.B));

    public static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f);
}

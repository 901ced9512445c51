using Velmora.Engine;

namespace Velmora.Foundation;

public static class TransformExtension
{
    /// <summary>Calls back, for each direct child in order, with its component of type T (null when it has none).</summary>
    public static void AccessAllChildComponent<T>(this Transform transform, Action<T?>? onAccessedComponent) where T : class
    {
        if (onAccessedComponent is null) return;
        foreach (var child in transform.Children.ToArray()) onAccessedComponent(child.GameObject.GetComponent<T>());
    }
}

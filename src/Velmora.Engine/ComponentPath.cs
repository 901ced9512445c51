/*
 * Records a component's position as child indices plus a rank among same-typed components, then
 * follows that record down from a given root. Of climbs to the topmost parent, so Resolve needs a
 * root whose tree matches from that level.
 */
namespace Velmora.Engine;

/// <summary>Where a component sits in its tree: child indices from the root, then its index among components of its type.</summary>
internal static class ComponentPath
{
    public static (int[] Children, int Index, Type Type) Of(Component component)
    {
        var indices = new List<int>();
        for (var t = component.Transform; t.Parent is not null; t = t.Parent)
        {
            indices.Add(t.SiblingIndex);
        }

        // The climb collects indices from leaf to root; Resolve descends, so they must be turned
        // round.
        indices.Reverse();
        var type = component.GetType();
        var index = 0;
        foreach (var c in component.GameObject.Components)
        {
            if (ReferenceEquals(c, component))
            {
                break;
            }

            if (c.GetType() == type)
            {
                index++;
            }
        }

        return (indices.ToArray(), index, type);
    }

    public static T? Resolve<T>(GameObject root, (int[] Children, int Index, Type Type) path) where T : Component
    {
        var t = root.Transform;
        foreach (var i in path.Children)
        {
            if (i >= t.ChildCount)
            {
                return null;
            }

            t = t.GetChild(i);
        }

        var seen = 0;
        foreach (var c in t.GameObject.Components)
        {
            // The count advances on exact type matches alone, so index 1 skips the first match and
            // returns the second.
            if (c.GetType() == path.Type && seen++ == path.Index)
            {
                return c as T;
            }
        }

        return null;
    }
}

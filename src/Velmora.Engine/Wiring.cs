using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// A reference the template (or the code that adds the component) must set before the component wakes. The engine checks it
/// just before Awake and logs an error naming the object and the field instead of waking a half-wired component.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;

/// <summary>A reference that may stay unset by design; <see cref="Reason"/> says when it is absent.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute(string reason = "") : Attribute
{
    public string Reason { get; } = reason;
}

/// <summary>Checks the <see cref="RequiredAttribute"/> references of components.</summary>
public static class Wiring
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RequiredFields = new();

    /// <summary>The required fields of <paramref name="component"/> that are unset (or hold an unset element), by name.</summary>
    public static IReadOnlyList<string> MissingReferences(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        List<string>? missing = null;
        foreach (var field in RequiredFieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            var hole = value switch
            {
                null => field.Name,
                IList list => FirstNullElement(field.Name, list),
                _ => null,
            };
            if (hole is not null)
            {
                (missing ??= []).Add(hole);
            }
        }

        return missing ?? (IReadOnlyList<string>)[];
    }

    /// <summary>Throws when a required reference of <paramref name="component"/> is unset, naming the object and the field.</summary>
    public static void Check(Component component)
    {
        var missing = MissingReferences(component);
        if (missing.Count > 0)
        {
            throw new InvalidOperationException(Describe(component, missing));
        }
    }

    /// <summary>"HeaderView on 'Canvas/Header' (template X): required reference _titleText is not set".</summary>
    public static string Describe(Component component, IReadOnlyList<string> missing)
    {
        var root = component.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        var template = root.GameObject.SourceTemplate is { } t ? $" (template {t.Name})" : "";
        var what = missing.Count == 1
            ? $"required reference {missing[0]} is not set"
            : $"required references {string.Join(", ", missing)} are not set";
        return $"{component.GetType().Name} on '{PathOf(component.Transform)}'{template}: {what}";
    }

    /// <summary>The object's names from its root down, joined by '/'.</summary>
    public static string PathOf(Transform transform)
    {
        var names = new List<string>();
        for (var t = transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private static string? FirstNullElement(string name, IList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
            {
                return $"{name}[{i}]";
            }
        }

        return null;
    }

    private static FieldInfo[] RequiredFieldsOf(Type type) => RequiredFields.GetOrAdd(type, static t =>
    {
        var found = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            found.AddRange(k.GetFields(Declared).Where(f => f.IsDefined(typeof(RequiredAttribute), false)));
        }

        return found.ToArray();
    });
}

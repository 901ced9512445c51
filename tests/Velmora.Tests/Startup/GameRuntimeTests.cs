using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Startup;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;

namespace Velmora.Tests.Startup;

/// <summary>
/// The composition root and the reset: a start-up played into the hotel fills the registries, and the reset puts every
/// static of the game and the engine back as it found it.
/// </summary>
public sealed class GameRuntimeTests
{
    /// <summary>
    /// Statics that keep what they hold across resets on purpose: caches of things made from constants (the same in every
    /// run), the process's own settings and services that a start-up re-initialises, and diagnostics.
    /// </summary>
    private static readonly HashSet<string> KeptAcrossResets = new(StringComparer.Ordinal)
    {
        // Drawn from constants on first use, the same in every run.
        "Velmora.Content.Look.CharacterMeshes.Cache",
        "Velmora.Content.Look.Icons.Cache",
        "Velmora.IngameUi.HeaderTemplate._bag",
        "Velmora.IngameUi.HeaderTemplate._gear",
        "Velmora.IngameUi.InGameLook._bar",
        "Velmora.IngameUi.InGameLook._disc",
        "Velmora.OutgameUi.OutGameArt.Cache",
        // Worked out once per input: derived database keys, the key as read from its file (read again when the file
        // changes), the required fields of each component type, which frame
        // callbacks each behaviour type has of its own.
        "Velmora.Database.SQLCipherKey.Derived",
        "Velmora.Foundation.SaveFileUtility._lastKey",
        "Velmora.Engine.Wiring.RequiredFields",
        "Velmora.Engine.Behaviour.OwnFrameCallbacks",
        // Keyed to the loop that last ran them: a new loop starts them over.
        "Velmora.Engine.UI.EventSystem._loop",
        "Velmora.Engine.UI.UISystem._tickFrame",
        "Velmora.Engine.UI.UISystem.<WindowSize>k__BackingField",
        // The file the cached preferences came from; the cache itself is dropped whenever the data folder changes.
        "Velmora.Engine.Platform.Preferences._loadedFrom",
        // Change counts that only grow: a transform's matrix and an object's active chain are kept with the count they
        // were checked at, so a count put back could meet an old object's kept one and pass a stale value as fresh.
        "Velmora.Engine.Transform._changeCount",
        "Velmora.Engine.GameObject._hierarchyChanges",
        // Counts for the benches and the tests.
        "Velmora.Engine.Navigation.NavSurface._buildCount",
        "Velmora.Database.SQLCipherKey._derivations",
    };

    [Fact]
    public void Installing_twice_registers_the_same_scenes_templates_and_popups()
    {
        GameRuntime.ResetForTests();
        GameRuntime.Install();
        var (registered, popups) = (Registered(), PopupCatalog.Names.ToArray());
        GameRuntime.Install();
        Assert.Equal(registered, Registered());
        Assert.Equal(popups, PopupCatalog.Names);
        foreach (var scene in new[] { GlobalSceneName.Loading, GlobalSceneName.InGame, "Gallery", "OutGame.Shop" })
        {
            Assert.True(SceneManager.IsRegistered(scene), scene);
        }

        GameRuntime.ResetForTests();
        Assert.False(SceneManager.IsRegistered(GlobalSceneName.Loading));
        Assert.Empty(PopupCatalog.Names);
    }

    [Fact]
    public void A_start_up_into_the_hotel_leaves_nothing_behind_after_the_reset()
    {
        GameRuntime.ResetForTests();
        var fresh = Snapshot();

        using (var world = new LoadingWorld(inGame: true))
        {
            world.StartAgreeing();
            Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame && InGamePopups.I is not null));
            world.World.Engine.Host.Step(30);
            // The run really filled the registries the reset must empty.
            Assert.NotNull(Resources.Load<Template>(PopupKitTemplates.ManagerPath));
            Assert.NotNull(SpriteRegistry.Find("Coin"));
            Assert.NotEmpty(PopupCatalog.Names);
            Assert.NotNull(Content.StageTemplates.DecorateFacility);
            Assert.NotNull(ConsentPopupTemplates.ConfigComponent);
            Assert.NotEqual(fresh, Snapshot());
        }

        GameRuntime.ResetForTests();
        var after = Snapshot();
        var left = fresh.Keys.Union(after.Keys)
            .Where(name => !KeptAcrossResets.Contains(name) && fresh.GetValueOrDefault(name) != after.GetValueOrDefault(name))
            .Select(name => $"{name}: {fresh.GetValueOrDefault(name)} -> {after.GetValueOrDefault(name)}")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(left.Count == 0, "not put back by the reset:\n" + string.Join("\n", left));
    }

    private static string[] Registered() =>
        new[] { GlobalSceneName.Loading, GlobalSceneName.InGame, PopupKitTemplates.ManagerPath }
            .Select(name => $"{name}:{SceneManager.IsRegistered(name)}:{Resources.Exists(name)}").ToArray();

    /// <summary>Every static field of the game's and the engine's types, described by what a leak would change.</summary>
    private static Dictionary<string, string> Snapshot()
    {
        var statics = new Dictionary<string, string>(StringComparer.Ordinal);
        var owners = new[] { typeof(GameRuntime).Assembly, typeof(EngineLoop).Assembly }.SelectMany(a => a.GetTypes()).SelectMany(Closed).ToList();
        // Static constructors first, so that one type's wiring into another (an event it joins) is there before either is read.
        foreach (var owner in owners) RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
        {
            foreach (var owner in owners)
            {
                foreach (var field in owner.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || field.Name.StartsWith("<>", StringComparison.Ordinal)) continue;
                    statics[$"{Name(owner)}.{field.Name}"] = Describe(field.GetValue(null));
                }
            }
        }

        return statics;
    }

    /// <summary>The type itself, or for a generic base of singletons every closed form the game uses.</summary>
    private static IEnumerable<Type> Closed(Type type)
    {
        if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<')) return [];
        if (!type.IsGenericTypeDefinition) return [type];
        if (type != typeof(KZSingletonBehaviour<>)) return [];
        return typeof(GameRuntime).Assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == type)
            .Select(t => t.BaseType!);
    }

    private static string Name(Type type) =>
        type.IsGenericType ? $"{type.Name}[{string.Join(",", type.GetGenericArguments().Select(a => a.Name))}]" : type.FullName ?? type.Name;

    private static string Describe(object? value) => value switch
    {
        null => "null",
        Component c when c.IsDestroyed => "null",
        GameObject g when g.IsDestroyed => "null",
        string or ValueType => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        CultureInfo culture => $"culture {culture.Name}",
        Delegate d => $"{d.Method.DeclaringType?.FullName}.{d.Method.Name}",
        ICollection c => $"{value.GetType().Name}[{c.Count}]",
        // The runtime's own objects (serializer options and the like) fill caches of their own as they are used.
        _ when value.GetType().Namespace?.StartsWith("System", StringComparison.Ordinal) == true => value.GetType().Name,
        _ => $"{value.GetType().Name}{{{string.Join(",", Inside(value))}}}",
    };

    /// <summary>How full the collections inside an object are, and which of its references are set.</summary>
    private static IEnumerable<string> Inside(object value) =>
        value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.FieldType.IsValueType)
            .Select(f => (f.Name, Value: f.GetValue(value)))
            .Select(f => f.Value is ICollection c ? $"{f.Name}[{c.Count}]" : $"{f.Name}:{(f.Value is null ? "null" : "set")}");
}

namespace Velmora.Engine;

/// <summary>
/// Scenes are built by code and registered by name. Loading one destroys every object except those kept across loads,
/// then runs the scene's builder; Awake of everything the builder made runs after it returns.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static readonly List<(string Name, TaskCompletionSource Done)> PendingLoads = [];

    /// <summary>Holds the roots kept across loads.</summary>
    public static Scene KeptScene { get; private set; } = new("KeptAcrossLoads");

    /// <summary>The scene new objects join. Before any load it is an unnamed scene.</summary>
    public static Scene ActiveScene { get; private set; } = new(string.Empty);

    public static string ActiveSceneName => ActiveScene.Name;

    /// <summary>Raised after a scene was built and its objects woke up.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Takes a scene off the list; false when it was not on it.</summary>
    public static bool Unregister(string name) => Builders.Remove(name);

    /// <summary>Every registered scene name, in ordinal order.</summary>
    public static IReadOnlyList<string> RegisteredNames => Builders.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Loads at once: the old scene's objects are destroyed before this returns, and the new scene is built.</summary>
    public static void LoadScene(string name)
    {
        var build = BuilderOf(name);
        ActiveScene.IsLoaded = false;
        foreach (var root in World.AllRoots())
        {
            if (root.OwnScene != KeptScene)
            {
                World.DestroyNow(root);
            }
        }

        ActiveScene = new Scene(name);
        World.BeginConstruction();
        try
        {
            build();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene {name}");
        }
        finally
        {
            World.EndConstruction();
        }

        try
        {
            SceneLoaded?.Invoke(ActiveScene);
        }
        catch (Exception e)
        {
            Log.Exception(e, "scene loaded handler");
        }
    }

    /// <summary>Loads at the end of the current frame; the task completes on the frame after.</summary>
    public static Task LoadSceneAsync(string name)
    {
        _ = BuilderOf(name);
        var done = new TaskCompletionSource();
        PendingLoads.Add((name, done));
        return done.Task;
    }

    /// <summary>Keeps the root of <paramref name="gameObject"/> alive across scene loads.</summary>
    public static void KeepAcrossLoads(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var root = gameObject.Transform.Root.GameObject;
        if (root.IsTemplate || root.IsDestroyed)
        {
            return;
        }

        root.OwnScene = KeptScene;
    }

    public static bool IsKeptAcrossLoads(GameObject gameObject) => gameObject.Scene == KeptScene;

    /// <summary>The first component of the type on an active object in the loaded scenes (kept objects included), or null.</summary>
    public static T? FindFirstActive<T>() where T : class => World.FindFirstComponent<T>();

    public static List<T> FindAllActive<T>() where T : class => World.FindAllComponents<T>();

    internal static void RunPendingLoads()
    {
        if (PendingLoads.Count == 0)
        {
            return;
        }

        var loads = PendingLoads.ToArray();
        PendingLoads.Clear();
        foreach (var (name, done) in loads)
        {
            try
            {
                LoadScene(name);
                MainThread.Post(() => done.TrySetResult());
            }
            catch (Exception e)
            {
                MainThread.Post(() => done.TrySetException(e));
            }
        }
    }

    internal static void Reset()
    {
        Builders.Clear();
        PendingLoads.Clear();
        KeptScene = new Scene("KeptAcrossLoads");
        ActiveScene = new Scene(string.Empty);
        SceneLoaded = null;
    }

    private static Action BuilderOf(string name) =>
        Builders.TryGetValue(name, out var build)
            ? build
            : throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
}

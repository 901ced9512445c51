using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Audio;
using Velmora.Engine.Rendering;

namespace Velmora.Foundation;

/// <summary>Loads assets by type from the built-in folder "BuildIn" of the resource store.</summary>
public static class KZResource
{
    public enum LoadType
    {
        AssetBundle = 0,
        BuildIn = 1,
        Encrypt = 2,
        WorkSpace = 3,
    }

    /// <summary>The path under the built-in folder; every load type reads from there.</summary>
    public static string BuildInPath(string path) => ResourcesData.BuildInPath + "/" + path;

    /// <summary>The asset of type T at "BuildIn/<paramref name="path"/>"; null when missing or of another type.</summary>
    public static T? Load<T>(string path, LoadType loadType = LoadType.BuildIn) where T : class =>
        Resources.Load<T>(BuildInPath(path));

    /// <summary>A scene-object template, ready to instantiate.</summary>
    public static GameObject? LoadTemplate(string path, LoadType loadType = LoadType.BuildIn) => Load<GameObject>(path, loadType);

    /// <summary>
    /// A sound clip: a clip registered in the resource store under "BuildIn", else the sound of the same path in the
    /// shared audio system ("SE/Tap", "BGM/bgm_1", registered by <see cref="Velmora.Content.Look.GameLook.Install"/>).
    /// </summary>
    public static AudioClip? LoadAudioClip(string path, LoadType loadType = LoadType.BuildIn) =>
        Load<AudioClip>(path, loadType) ?? AudioSystem.Shared.Clips.Get(path);

    public static AnimatorController? LoadAnimatorController(string path, LoadType loadType = LoadType.BuildIn) =>
        Load<AnimatorController>(path, loadType);

    public static Sprite? LoadSprite(string path, LoadType loadType = LoadType.BuildIn) => Load<Sprite>(path, loadType);

    public static Texture? LoadTexture(string path, LoadType loadType = LoadType.BuildIn) => Load<Texture>(path, loadType);

    /// <summary>The text of a text asset.</summary>
    public static string? LoadTextAsset(string path, LoadType loadType = LoadType.BuildIn) => Load<string>(path, loadType);
}

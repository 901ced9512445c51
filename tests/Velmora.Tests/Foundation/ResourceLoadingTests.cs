/*
 * Checks how assets are found in the engine's resource store: texts, sounds, data objects,
 * templates and sprites. Each test registers its own entries under full store paths and then asks
 * for them by the shorter path or name that game code uses. The host is started anew for each test
 * and disposed after it. Lookups give null for a missing entry, except for templates, where a
 * missing one throws.
 */
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class ResourceLoadingTests : IDisposable
{
    private readonly SceneTestHost _host = GameHost.Start(install: false);

    public void Dispose() => _host.Dispose();

    private sealed class Catalogue : IDataObjectAsset
    {
        /// <summary>
        /// Counts copies across all instances, so the test that reads it sets it to zero first;
        /// Initialised belongs to a single copy.
        /// </summary>
        public static int Copies;
        public int Initialised;

        public IDataObjectAsset CopyAsset()
        {
            Copies++;
            return new Catalogue();
        }

        public void Initialize() => Initialised++;
    }

    private sealed class Marker : Behaviour;

    [Fact]
    public void Loads_under_the_built_in_folder_by_type()
    {
        Resources.RegisterAsset("BuildIn/Texts/hello", "hi");
        // The same path also exists outside the built-in folder, so getting "hi" and not "root"
        // proves that the folder is put in front.
        Resources.RegisterAsset("Texts/hello", "root");
        Assert.Equal("hi", KZResource.Load<string>("Texts/hello", KZResource.LoadType.BuildIn));
        Assert.Equal("hi", KZResource.LoadTextAsset("Texts/hello", KZResource.LoadType.Encrypt));
        // The entry exists but holds a string, so asking for another type gives null instead of a
        // failed cast.
        Assert.Null(KZResource.Load<AudioClip>("Texts/hello"));
        Assert.Null(KZResource.Load<string>("Texts/missing"));
    }

    [Fact]
    public void Sound_clips_come_from_the_store_or_the_engine_sounds()
    {
        GameLook.Install();
        var own = new AudioClip("own", new float[4]);
        Resources.RegisterAsset("BuildIn/SE/Tap", own);
        Assert.Same(own, KZResource.LoadAudioClip("SE/Tap"));
        // Nothing is registered in this test under the music's built-in path, so the clip must
        // come from the engine's own sounds. The NotNull check that follows matters because two
        // nulls would also count as the same.
        Assert.Same(AudioSystem.Shared.Clips.Get(GameSounds.MusicPath), KZResource.LoadAudioClip("BGM/bgm_1"));
        Assert.NotNull(KZResource.LoadAudioClip("BGM/bgm_1"));
        Assert.Null(KZResource.LoadAudioClip("BGM/none"));
    }

    [Fact]
    public void Data_object_is_copied_and_initialised_once()
    {
        Catalogue.Copies = 0;
        // The failed lookup must not be remembered: once the asset is registered below, the same
        // name has to find it.
        Assert.Null(ResourcesUtility.GetDataObject<Catalogue>(ResourcesUtility._shopDataObjectName));

        Resources.RegisterAsset("Data/ShopDataObject", new Catalogue());
        var first = ResourcesUtility.GetDataObject<Catalogue>(ResourcesUtility._shopDataObjectName);
        var second = ResourcesUtility.GetDataObject<Catalogue>(ResourcesUtility._shopDataObjectName);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, first.Initialised);
        Assert.Equal(1, Catalogue.Copies);
        // Callers get the initialised copy, and the registered asset itself stays untouched.
        Assert.NotSame(Resources.Load<Catalogue>("Data/ShopDataObject"), first);
    }

    [Fact]
    public void Templates_are_copied_under_their_parent()
    {
        Resources.RegisterTemplate("Costume/Body/cat", () =>
        {
            var go = new GameObject("cat");
            go.AddComponent<Marker>();
            return go;
        });
        var parent = new GameObject("parent");

        var made = ResourcesUtility.CreateFromTemplate<Marker>("Costume/Body/cat", parent.Transform);

        Assert.NotNull(made);
        Assert.Same(parent.Transform, made.Transform.Parent);
        // The folder is known but "dog" has no template, so the call throws instead of returning
        // null.
        Assert.Throws<InvalidOperationException>(() => ResourcesUtility.CreateFromTemplate<Marker>("Costume/Body/dog", null));
    }

    [Fact]
    public void Sprites_are_read_from_their_folders_and_missing_ones_are_null()
    {
        var texture = new Texture(1, 1);
        var gem = new Sprite(texture);
        Resources.RegisterAsset("Image/Shop/CostIcon/StatusBarIcon_Gem", gem);
        // One sprite is stored in two folders. The name "stage_2" works for the map icon but not
        // for the costume thumbnail, so each lookup stays in its own folder.
        Resources.RegisterAsset("Icon/Stage/stage_2", gem);
        Assert.Same(gem, ResourcesUtility.GetShopSubCellCostIconSprite());
        Assert.Same(gem, ResourcesUtility.GetMapStageIconSprite("stage_2"));
        Assert.Null(ResourcesUtility.GetCostumeThumbnailSprite("stage_2"));
        Assert.Null(ResourcesUtility.GetGachaBoxSprite("nope"));
    }
}

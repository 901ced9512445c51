/*
 * Checks that costumes from the master tables have their assets and that pieces are put together
 * correctly on a character. The theory takes its cases from the shipped CSV files; the other tests
 * build a rig with CostumeRigMaker under a root object and inspect the resulting hierarchy. A
 * running host is started for each test and disposed after it.
 */
using Velmora.Content.Costumes;
using Velmora.Content.Look;
using Velmora.Database.Master;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Rules;
using Velmora.Simulation.Characters;

namespace Velmora.Tests.OutgameUi;

public sealed class CostumeRigTests : IDisposable
{
    private readonly SceneTestHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the cases from the tables themselves, so a costume added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string, string> ShippedCostumes()
    {
        var data = new TheoryData<string, string>();
        var folder = MasterFolder();
        foreach (var (slot, file) in new[] { ("Head", "costume_head.csv"), ("Body", "costume_body.csv"), ("Accessory", "costume_accessory.csv") })
        {
            foreach (var line in File.ReadLines(Path.Combine(folder, file)).Skip(1).Where(l => l.Length > 0))
            {
                // The fourth field is the asset path. The line is split at plain commas, so the
                // fields before it must not contain one.
                data.Add(slot, line.Split(',')[3]);
            }

            // The empty piece is what a slot shows when nothing is worn, so it needs an asset and
            // a thumbnail in each slot too.
            data.Add(slot, "Empty");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedCostumes))]
    public void Every_shipped_costume_has_its_asset_and_thumbnail(string slot, string path)
    {
        Assert.True(Resources.Exists($"Costume/{slot}/{path}"), $"no {slot} asset {path}");
        var thumbnail = ResourcesUtility.GetCostumeThumbnailSprite(slot + "/" + path);
        Assert.NotNull(thumbnail);
        Assert.True(thumbnail.Width > 0);
    }

    [Fact]
    public void A_staff_member_is_dressed_with_the_pieces_at_the_rig_points_and_its_animator_follows_the_new_body()
    {
        var staff = new GameObject("Staff");
        // Sits on the staff object, above the root the body is built under. It is not passed to
        // the maker, so creating the costume has to connect it to the new body's animator by
        // itself.
        var animator = staff.AddComponent<CharacterAnimator>();
        var root = new GameObject("CharacterRoot", staff.Transform).Transform;

        var made = new CostumeRigMaker().Create(new CostumeRequest(
            Costume("Tuxedo"), Costume("TopHat"), Costume("Sunglasses"), root, CharacterAnimation.Controller));

        var body = made.GetComponent<CharacterCostume>()!;
        Assert.Same(root, made.Transform.Parent);
        Assert.Equal("TopHat", body.HeadRoot.GetChild(0).GameObject.Name);
        Assert.Equal(CharacterRig.HeadCostumeRootName, body.HeadRoot.GameObject.Name);
        Assert.Equal("Sunglasses", body.AccessoryRoot.GetChild(0).GameObject.Name);
        Assert.Same(body.Animator, animator.Animator);
        // The glasses ride on the head, so they nod with it.
        var glasses = made.GetComponentsInChildren<MeshRenderer>().Single(r => r.Mesh!.Name == "sunglasses");
        Assert.Same(made.GetComponent<CharacterRig>()!.Head, glasses.Transform.Parent);

        // Hiding has to reach the head and accessory as well as the body, and showing has to bring
        // all three back.
        body.Hide();
        Assert.False(made.ActiveSelf);
        Assert.False(body.Head!.IsShown);
        Assert.False(body.Accessory!.IsShown);
        body.Show();
        Assert.True(made.ActiveSelf && body.Head.IsShown && body.Accessory.IsShown);
    }

    [Fact]
    public void Nothing_worn_dresses_the_empty_pieces_and_an_unknown_asset_is_a_clear_error()
    {
        var root = new GameObject("CharacterRoot").Transform;

        var made = new CostumeRigMaker().Create(new CostumeRequest(null, null, null, root, null));

        Assert.Equal("Empty", made.Name);
        var body = made.GetComponent<CharacterCostume>()!;
        Assert.Equal("Empty", body.Head!.GameObject.Name);
        // The empty head is a real object under the name Empty, but it carries no mesh and so
        // draws nothing.
        Assert.Null(body.Head.GetComponentInChildren<MeshRenderer>());
        var error = Assert.Throws<InvalidOperationException>(() => ResourcesUtility.CreateCharacterHeadCostume("NoSuchHat", root));
        Assert.Contains("Costume/Head/NoSuchHat", error.Message);

        // Under an inactive parent the rig has not woken: dressing it says so instead of dropping the pieces at the origin.
        root.GameObject.SetActive(false);
        var asleep = ResourcesUtility.CreateCharacterCostume("Tuxedo", root)!;
        Assert.Throws<InvalidOperationException>(() => asleep.Initialize(null, "BowTie", "TopHat"));
    }

    /// <summary>
    /// Builds a head row for whichever slot is wanted: the place in the CostumeRequest decides the
    /// slot, and the path picks the asset.
    /// </summary>
    private static CostumeData Costume(string path) => new(new CostumeHeadDTO { Id = 1, Name = path, RarityId = 2, Path = path });

    private static string MasterFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "master");
            if (File.Exists(Path.Combine(candidate, "costume_head.csv"))) return candidate;
        }

        throw new DirectoryNotFoundException("content/master was not found above the test folder.");
    }
}

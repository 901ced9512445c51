/*
 * Checks the debug menu itself, apart from what its rows do to the game: when it exists, how keys
 * and clicks open and close lists, and how the kinds of row call their action. Most tests start a
 * GameHost, install the menu and advance a frame so that its objects exist, then use Click or
 * Press, which act through that host. The rule behind many assertions is that at most one list
 * hangs under Root, and that using a row destroys its list.
 */
using Velmora.Debug;
using Velmora.Debug.DebugMenu;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.Testing;
using static Velmora.Tests.Debug.DebugWorld;

namespace Velmora.Tests.Debug;

public sealed class DebugMenuFrameworkTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("false")]
    [InlineData("0")]
    public void The_menu_and_its_keys_do_not_exist_unless_the_setting_turns_them_on(string? value)
    {
        using var host = GameHost.Start();
        // Null stands for a setting that is absent altogether, which must count as off just like
        // "false" and "0".
        var settings = Settings.FromValues(value is null ? [] : [new("DEBUG_MENU", value)]);

        Assert.Null(DebugMenuInstaller.Install(settings));
        // A scene load and a frame give a presenter or menu the chance to appear, so the null
        // checks mean more than that nothing has been created yet.
        host.Load("Blank", () => { }).Step();
        Assert.Null(DebugPresenter.I);
        Assert.Null(SceneManager.FindFirstActive<Menu>());
    }

    [Fact]
    public void The_shipped_settings_keep_the_menu_off()
    {
        // The second folder is a path not expected to exist and the dictionary is empty, so the
        // value read is the one from the settings beside the program.
        var shipped = Settings.Load(Path.Combine(AppContext.BaseDirectory), Path.Combine(Path.GetTempPath(), "velmora-none"), new Dictionary<string, string>());
        Assert.Equal("false", shipped.Get("DEBUG_MENU")?.ToLowerInvariant());
        Assert.False(DebugMenuInstaller.IsEnabled(shipped));
    }

    [Fact]
    public void The_main_button_lists_every_menu_in_order_and_a_menu_row_opens_that_menu()
    {
        using var host = GameHost.Start();
        Install();
        host.Load("Blank", () => { }).Step();
        Assert.NotNull(DebugPresenter.I); // kept across the load

        Click(host, Main._btn);
        var list = OpenList!;
        Assert.Equal(["インゲーム", "プレイヤー情報", "マスタ", "時刻設定", "広告", "Firebase Crashlytics"], Rows(list).Select(r => r.Title));

        Click(host, Row(list, "広告")._btn);
        // Opening a menu from the main list replaces that list instead of stacking on it, so Root
        // still has one child.
        Assert.True(list.IsDestroyed);
        Assert.Equal(1, Root.ChildCount);
        Assert.Equal("ヘッダーバナーの表示・非表示", Rows(OpenList!)[0].Title);
    }

    [Fact]
    public void Number_keys_open_menus_only_while_no_list_is_open_and_space_closes_the_open_list()
    {
        using var host = GameHost.Start();
        Install();
        host.Load("Blank", () => { }).Step();

        // These three keys must do nothing with no list open. Alpha7 asks for index 6 and
        // Semicolon for index 9, both past the last of six menus at index 5.
        Press(host, KeyCode.Space); // nothing to close
        Press(host, KeyCode.Alpha7); // six menus: no seventh
        Press(host, KeyCode.Semicolon); // the tenth
        Assert.Equal(0, Root.ChildCount);

        Press(host, KeyCode.Alpha2);
        Assert.Equal("コインを付与", Rows(OpenList!)[0].Title);
        // Alpha1 would open the in-game menu, whose first row has another title, so the unchanged
        // first title below shows that the key was ignored.
        Press(host, KeyCode.Alpha1); // a list is open
        Assert.Equal(1, Root.ChildCount);
        Assert.Equal("コインを付与", Rows(OpenList!)[0].Title);

        Press(host, KeyCode.Space);
        Assert.Equal(0, Root.ChildCount);
        Press(host, KeyCode.Alpha1);
        Assert.Equal("指定のステージから始める", Rows(OpenList!)[0].Title);
    }

    /// <summary>
    /// Keys 1 to 9 give 0 to 8, and the tenth place belongs to Semicolon, not to 0. Other keys give
    /// -1, meaning no menu.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Alpha1, 0)]
    [InlineData(KeyCode.Alpha9, 8)]
    [InlineData(KeyCode.Semicolon, 9)]
    [InlineData(KeyCode.Alpha0, -1)]
    [InlineData(KeyCode.A, -1)]
    public void Menu_numbers_of_keys(KeyCode key, int index) => Assert.Equal(index, DebugPresenter.MenuIndex(key));

    [Fact]
    public void R_loads_the_active_scene_again()
    {
        using var host = GameHost.Start();
        Install();
        var builds = 0;
        host.Load("Counted", () => builds++).Step();

        // The first load built the scene once; the key makes it 2, and the presenter must outlive
        // the reload.
        Press(host, KeyCode.R);
        host.Step();
        Assert.Equal(2, builds);
        Assert.NotNull(DebugPresenter.I);
    }

    [Theory]
    [InlineData("", "No number was typed")]
    [InlineData("twelve", "No number was typed")] // the field takes digits only
    [InlineData("-", "'-' is not a whole number")]
    [InlineData("99999999999", "'99999999999' is not a whole number")] // beyond a 32-bit number
    public void A_number_row_without_a_whole_number_says_so_runs_nothing_and_closes_its_list(string text, string message)
    {
        using var host = GameHost.Start();
        Install();
        host.Step();
        var calls = 0;
        // The list is built by hand so that the number row has an action that can be counted. The
        // explicit int in the lambda selects that kind of row.
        var list = Main.CreateList();
        var input = list.AddItem("number", (int _) => calls++)!;
        host.Step();
        var logged = new List<string>();
        void Catch(LogLevel level, string line) => logged.Add(line);
        // The log switch and writer are static. They are saved here and put back in the finally
        // block, so a failing assertion does not silence or redirect later tests.
        var enabled = Log.Enabled;
        (Log.Enabled, Log.Writer) = (true, TextWriter.Null);
        Log.MessageLogged += Catch;
        try
        {
            // The field filters what it is given: "twelve" loses all its letters and ends up like
            // the empty case, while a lone minus sign is kept and fails only when parsed.
            input._input!.Text = text;
            Click(host, input._btn);
        }
        finally
        {
            Log.MessageLogged -= Catch;
            (Log.Enabled, Log.Writer) = (enabled, Console.Error);
        }

        Assert.Equal(0, calls);
        Assert.True(list.IsDestroyed);
        Assert.Contains(logged, l => l.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_run_their_action_then_close_the_list_and_the_close_button_closes_without_action()
    {
        using var host = GameHost.Start();
        Install();
        host.Step();
        var menu = Main;
        var calls = new List<string>();

        var list = menu.CreateList();
        // The overloads of AddItem differ by their action: a bool action with a start value makes
        // a switch, an int one a number row, a bool one without a start value a plus and minus
        // row, and one without arguments a plain button.
        var toggle = list.AddItem("switch", on => calls.Add("toggle " + on), true)!;
        var input = list.AddItem("number", (int n) => calls.Add("number " + n))!;
        var step = list.AddItem("step", (bool up) => calls.Add("step " + up))!;
        list.AddItem("button", () => calls.Add("button"));
        host.Step();
        Assert.Equal(["switch", "number", "step", "button"], Rows(list).Select(r => r.Title));
        Assert.True(toggle.IsOn && toggle._toggle!.IsOn);

        input._input!.Text = "-12";
        Click(host, input._btn);
        Assert.Equal(["number -12"], calls);
        Assert.True(list.IsDestroyed);

        // A click flips the switch before the action runs, so starting from true reports False and
        // starting from false reports True. A new list is needed each round because the click
        // destroys it.
        foreach (var isOn in new[] { true, false })
        {
            list = menu.CreateList();
            toggle = list.AddItem("switch", on => calls.Add("toggle " + on), isOn)!;
            host.Step();
            Assert.Equal(isOn, toggle._toggle!.IsOn);
            Click(host, toggle._btn);
            Assert.Equal(!isOn, toggle._toggle.IsOn);
            Assert.True(list.IsDestroyed);
        }

        Assert.Equal(["number -12", "toggle False", "toggle True"], calls);

        foreach (var up in new[] { true, false })
        {
            list = menu.CreateList();
            step = list.AddItem("step", (bool u) => calls.Add("step " + u))!;
            host.Step();
            // Plus passes true to the action and minus passes false.
            Click(host, up ? step._plus : step._minus);
            Assert.True(list.IsDestroyed);
        }

        // Takes the last two entries, since the calls list still holds the earlier number and
        // switch calls.
        Assert.Equal(["step True", "step False"], calls[^2..]);

        list = menu.CreateList();
        list.AddItem("button", () => calls.Add("never"));
        host.Step();
        Click(host, list._closeBtn);
        Assert.True(list.IsDestroyed);
        Assert.DoesNotContain("never", calls);
    }

    [Fact]
    public void Titles_are_tinted_white_or_green()
    {
        using var host = GameHost.Start();
        Install();
        host.Step();
        // The cast to Action settles which overload a bare null means; the row is never clicked
        // here.
        var row = Main.CreateList().AddItem("clock", (Action?)null)!;
        // Starts from a colour that is neither tint, so both changes can be seen.
        row._title!.Color = new Color(0.2f, 0.3f, 0.4f, 1f);

        row.SetTitle("green", ColorEnum.Green);
        Assert.Equal((new Color(0f, 1f, 0f, 1f), "green"), (row._title.Color, row.Title));
        row.SetTitle("white", ColorEnum.White);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), row._title.Color);
        // A value outside the enum leaves the colour as it was, here the white set just before,
        // but still changes the text.
        row.SetTitle("kept", (ColorEnum)7);
        Assert.Equal((new Color(1f, 1f, 1f, 1f), "kept"), (row._title.Color, row.Title));
    }
}

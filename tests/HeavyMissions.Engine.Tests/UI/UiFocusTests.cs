/*
 * Drives keyboard, gamepad and pointer focus through a small menu and checks which button holds
 * the focus and which ones get pressed. Card builds the menu, and the Tap helpers send one press
 * and release through the host's input, stepping a frame for each. The UI works out focus during
 * those steps, so a test that changes the scene steps the host before reading FocusedButton. Tests
 * with a second panel put it on a canvas with a higher sort order, where it takes the keys from
 * the card.
 */
using System.Numerics;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>
    /// A settings-like card: a column of three wide buttons, a row of two small ones beside the
    /// middle one, and a locked button; everything it presses goes into the journal.
    /// </summary>
    private static (GameHost host, SceneObject card, Dictionary<string, Button> buttons, List<string> pressed) Card()
    {
        // The card sits at the canvas centre, so button positions are canvas positions too, which
        // the pointer test relies on.
        var host = TestHost.Create();
        var canvas = host.Canvas("Menus");
        var card = canvas.Box("Card", Vector2.Zero, new Vector2(1200, 900));
        var group = card.Add<FocusGroup>();
        var pressed = new List<string>();
        var buttons = new Dictionary<string, Button>();
        // Each button writes its own name when clicked, so the list shows both which buttons were
        // pressed and in what order.
        void Make(string name, float x, float y, float w = 400)
            => buttons[name] = card.Button(name, new Vector2(x, y), new Vector2(w, 100), () => pressed.Add(name));
        Make("Top", 0, 300);
        Make("Middle", -200, 100);
        Make("Minus", 250, 100, 90);
        Make("Plus", 400, 100, 90);
        Make("Locked", 0, -50);
        // Locked lies between the middle row and Bottom, right where Down would land if dead
        // buttons could take the focus.
        buttons["Locked"].Interactable = false;
        Make("Bottom", 0, -300);
        group.Default = buttons["Middle"];
        // One frame has to run before the group gives its default the focus; the tests expect
        // Middle to be focused from the start.
        host.Step(1f / 60);
        return (host, card, buttons, pressed);
    }

    private static void Tap(GameHost host, Key key, params Key[] held)
    {
        // Held keys go down before the step, so the UI sees them in the same frame as the key
        // itself.
        foreach (var h in held) host.Input.SetKey(h, true);
        host.Input.SetKey(key, true);
        host.Step(1f / 60);
        // The release gets a frame of its own, so that a second Tap of the same key counts as a
        // new press.
        host.Input.SetKey(key, false);
        foreach (var h in held) host.Input.SetKey(h, false);
        host.Step(1f / 60);
    }

    private static void Tap(GameHost host, PadButton button)
    {
        host.Input.SetButton(button, true);
        host.Step(1f / 60);
        host.Input.SetButton(button, false);
        host.Step(1f / 60);
    }

    /// <summary>
    /// Reading order goes from the highest row down, and left to right within a row. Four Tabs from
    /// Middle therefore pass Minus, Plus and Bottom, then wrap to Top.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up }, "Top")]
    [InlineData(new[] { Key.Up, Key.Up }, "Top")]            // nothing above the top: the focus stays
    [InlineData(new[] { Key.Right }, "Minus")]
    [InlineData(new[] { Key.Right, Key.Right }, "Plus")]
    [InlineData(new[] { Key.Down }, "Bottom")]               // the locked button is skipped
    [InlineData(new[] { Key.Right, Key.Down }, "Bottom")]
    [InlineData(new[] { Key.Tab }, "Minus")]                 // reading order: Top, Middle, Minus, Plus, Bottom
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "Top")] // round from the last to the first
    public void Arrows_go_to_the_nearest_live_button_that_way_and_Tab_reads_on(Key[] keys, string focused)
    {
        var (host, _, buttons, _) = Card();
        Assert.Same(buttons["Middle"], host.Ui.FocusedButton);
        foreach (var key in keys) Tap(host, key);
        Assert.Equal(focused, host.Ui.FocusedButton?.Name);
        Assert.True(host.Ui.FocusVisible);
    }

    [Fact]
    public void Shift_Tab_goes_back_and_the_pad_moves_and_presses_like_the_keys()
    {
        var (host, _, _, pressed) = Card();
        Tap(host, Key.Tab, Key.LeftShift);
        Assert.Equal("Top", host.Ui.FocusedButton?.Name);
        // Down from Top has to reach Middle, because Right then gives Minus; from Minus it would
        // give Plus.
        Tap(host, PadButton.DpadDown);
        Tap(host, PadButton.DpadRight);
        Tap(host, PadButton.A);
        Tap(host, Key.Enter);
        Tap(host, Key.Space);
        // A, Enter and Space each press once, and pressing leaves the focus where it is.
        Assert.Equal(["Minus", "Minus", "Minus"], pressed);
    }

    [Fact]
    public void The_top_most_group_takes_the_keys_and_the_one_below_gets_its_default_back()
    {
        var (host, card, buttons, pressed) = Card();
        // Moves the focus off the default, so that the return to Middle below can be told apart
        // from the focus simply staying put.
        Tap(host, Key.Up);
        var over = host.Canvas("Over", sortOrder: 5).Box("Dialog", Vector2.Zero, new Vector2(600, 300));
        over.Add<FocusGroup>();
        var yes = over.Button("Yes", new Vector2(-150, 0), new Vector2(200, 100), () => pressed.Add("Yes"));
        over.Button("No", new Vector2(150, 0), new Vector2(200, 100), () => pressed.Add("No"));
        host.Step(1f / 60);
        Assert.Same(yes, host.Ui.FocusedButton);   // no default: the first in reading order
        Tap(host, Key.Right);
        Tap(host, Key.Enter);
        Assert.Equal(["No"], pressed);
        Assert.False(buttons["Top"].HasFocus);

        over.SetActive(false);
        host.Step(1f / 60);
        // The dialog was not opened by a button on the card, so the focus goes to the default, not
        // back to Top where it was.
        Assert.Same(buttons["Middle"], host.Ui.FocusedButton);
        Assert.Same(card.GetComponent<FocusGroup>(), host.Ui.FocusedGroup);

    }

    [Fact]
    public void Backing_out_of_a_panel_returns_the_focus_to_the_button_that_opened_it_and_a_fresh_opening_starts_on_the_default()
    {
        var (host, _, buttons, _) = Card();
        var dialog = host.Canvas("Over", sortOrder: 5).Box("Dialog", Vector2.Zero, new Vector2(600, 300));
        dialog.Add<FocusGroup>();
        var yes = dialog.Button("Yes", new Vector2(-150, 0), new Vector2(200, 100));
        dialog.Button("No", new Vector2(150, 0), new Vector2(200, 100), () => dialog.SetActive(false));
        // Switched off before any frame runs, so the UI first sees the dialog when Plus opens it.
        dialog.SetActive(false);
        buttons["Plus"].OnClick.AddListener(() => dialog.SetActive(true));

        // The second round shows that the dialog opens on Yes again, although No had the focus
        // when it closed.
        for (int round = 0; round < 2; round++)
        {
            Tap(host, Key.Right);
            Tap(host, Key.Right);
            Tap(host, Key.Enter);               // Plus opens the dialog
            Assert.Same(yes, host.Ui.FocusedButton);
            Tap(host, Key.Right);
            Tap(host, Key.Enter);               // No closes it
            Assert.Same(buttons["Plus"], host.Ui.FocusedButton);
            // Two steps left, over Minus to Middle, give the next round the same start.
            Tap(host, Key.Left);
            Tap(host, Key.Left);
            Assert.Same(buttons["Middle"], host.Ui.FocusedButton);
        }
    }

    [Fact]
    public void A_covered_group_and_a_screen_without_one_take_no_keys()
    {
        var (host, card, _, pressed) = Card();
        // A full-screen cover that is not a menu (an ad, the please-wait screen) hides the card.
        var cover = host.Canvas("Cover", sortOrder: 9).Box("Cover", Vector2.Zero, new Vector2(1920, 1080));
        host.Step(1f / 60);
        // The card's default had the focus before the cover came, so this Enter would press Middle
        // if covered groups still took keys.
        Tap(host, Key.Enter);
        Assert.False(host.Ui.FocusVisible);
        cover.SetActive(false);
        // With the cover gone, the disabled group is the only thing left to keep the keys out.
        card.GetComponent<FocusGroup>()!.Enabled = false;
        host.Step(1f / 60);
        Tap(host, Key.Enter);
        Assert.Null(host.Ui.FocusedButton);
        // Covers both Enter presses above, the one under the cover and the one without a live
        // group.
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_button_pressed_with_the_pointer_takes_the_focus_hovering_does_not_and_a_focused_button_that_goes_hands_it_on()
    {
        var (host, _, buttons, _) = Card();
        // This is the centre of Plus, and the button is up, so the pointer only rests there.
        host.Ui.SetPointer(new Vector2(400, 100), false);
        host.Step(1f / 60);
        Assert.Same(buttons["Middle"], host.Ui.FocusedButton); // resting over Plus changes nothing
        host.Ui.SetPointer(new Vector2(400, 100), true);
        host.Step(1f / 60);
        host.Ui.SetPointer(new Vector2(400, 100), false);
        host.Step(1f / 60);
        Assert.Same(buttons["Plus"], host.Ui.FocusedButton);
        Tap(host, Key.Up);
        Assert.Same(buttons["Top"], host.Ui.FocusedButton);
        // Top is taken away while it has the focus, and the next frame has to pass the focus to
        // the group's default.
        buttons["Top"].SceneObject.SetActive(false);
        host.Step(1f / 60);
        Assert.Same(buttons["Middle"], host.Ui.FocusedButton);
    }
}

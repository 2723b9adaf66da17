using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Screens;

/// <summary>
/// The tutorial hint names what the player is holding: a drag with the mouse, up and down with the keys,
/// the stick with a pad; in every shipped language, following a change of device or language at once.
/// </summary>
public class TutorialHintTests
{
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var code in LocaleTable.Shipped()) data.Add(code);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_hint_says_drag_keys_or_stick_for_the_device_last_used_in_every_language(string language)
    {
        var run = new RunFixture(level: 0);
        run.Seconds(1f);
        PlayerSettings.Language = language;
        var table = LocaleTable.Load(language);
        var hint = run.UI.GetComponentsInChildren<TutorialText>(true).Single().GetComponent<Text>()!;
        var hand = run.UI.GetComponentsInChildren<TutorialFinger>(true).Single().GetComponent<Image>()!;

        // (what the player does, the hint's key, whether the dragging hand shows); in an order that changes device each time.
        var steps = new (Action<SimulatedInput> act, string key, bool hand)[]
        {
            (i => i.HoldKey(Key.Down), "hint_keys", false),
            (i => i.HoldKey(Key.GamepadDown), "hint_stick", false),
            (i => i.Press(new Vector2(100, 900)), "hint_drag", true),
            (i => i.Stick = new Vector2(0, -0.9f), "hint_stick", false),
            (i => i.HoldKey(Key.Up), "hint_keys", false),
        };
        var seen = new HashSet<string>();
        foreach (var (act, key, showsHand) in steps)
        {
            act(run.Input);
            run.Frames(2);
            run.Input.ReleaseAll();
            run.Input.Stick = Vector2.Zero;
            run.Frames(2);
            Assert.Equal(table.Get(key) ?? TutorialText.HintFor(Input.LastUsed).fallback, hint.Value);
            Assert.Equal(showsHand, hand.Enabled);
            seen.Add(hint.Value);
        }
        Assert.Equal(3, seen.Count); // three devices, three different lines
    }
}

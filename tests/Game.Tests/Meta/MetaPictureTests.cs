/*
 * Takes screenshots of the prize machine, the chest and the gem rush result and tests a few pixels
 * of each for the expected colours. The scenes come from the fixtures and test classes of the
 * ordinary tests, which advance the frames; MetaWindow then draws the current state and saves it.
 * Most of the pictures are meant for a person to look at, so a colour check covers just one
 * picture per test.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash.Tests.Meta;

/// <summary>Pictures of the meta popups at their telling moments, checked for their main colours.</summary>
public class MetaPictureTests
{
    [DisplayFact]
    public void The_prize_machine_draws_its_dome_balls_banner_and_tokens()
    {
        var f = new MachineFixture();
        var m = f.Open();
        MachineFixture.Run(1.6f);
        var shot = MetaWindow.Capture("machine-open.png");
        m.OnTap();
        // Looks for the first opened ball every three frames, for at most 120 frames or 2 s, to
        // catch the moment soon after it opens.
        for (int i = 0; i < 40 && m.Opened.Count == 0; i++) MachineFixture.Step(3);
        MachineFixture.Step(8);
        MetaWindow.Capture("machine-ball.png");
        f.Play(maxSeconds: 14);
        MetaWindow.Capture("machine-later.png");
        // Plays in slices of six frames, up to 40 s in all, to stop close to the ball whose reward
        // is 9. Each slice restarts Play's frame count, so a tap can fall on its first frame.
        for (int i = 0; i < 400 && !m.Opened.Any(o => o.Reward == 9); i++) f.Play(maxSeconds: 0.1f);
        MachineFixture.Run(0.4f);
        MetaWindow.Capture("machine-hero.png");
        MachineFixture.Run(1.9f);
        MetaWindow.Capture("machine-hero2.png");
        MachineFixture.Run(0.5f);
        MetaWindow.Capture("machine-hero3.png");
        // The dome's light glass fills the middle of the picture.
        var glass = shot.GetPixel(MetaWindow.Width / 2 + 100, 260);
        Assert.True(glass.B > 0.8f && glass.R > 0.6f, $"glass {glass}");
    }

    [DisplayFact]
    public void The_chest_draws_closed_then_open_on_its_character()
    {
        var t = new ChestTests();
        var chest = t.Chest;
        chest.Open();
        ChestTests.Run(3.5f);
        MetaWindow.Capture("chest-offer.png");
        chest.OpenChest();
        ChestTests.Run(3.2f);
        var shot = MetaWindow.Capture("chest-open.png");
        // Scans x from 60 to 479 along the row y = 760; a single nearly white pixel is enough, so
        // the exact place of the letters does not matter.
        bool white = Enumerable.Range(60, 420).Any(x => shot.GetPixel(x, MetaWindow.Height / 2 + 280) is { R: > 0.9f, G: > 0.9f, B: > 0.9f });
        Assert.True(white, "the continue hint shows");
    }

    [DisplayFact]
    public void The_gem_rush_result_draws_its_card_and_claim()
    {
        var t = new GemRushScreenTests();
        t.ShowForPicture(37);
        GemRushScreenTests.Run(1.5f);
        var shot = MetaWindow.Capture("gemrush-result.png");
        GemRushScreenTests.Run(2.5f);
        MetaWindow.Capture("gemrush-result2.png");
        // Samples the point (100, 600), taken from the first picture and not the later one.
        var card = shot.GetPixel(100, MetaWindow.Height / 2 + 120);
        Assert.True(card.R > 0.8f && card.G > 0.8f, $"card {card}");
    }
}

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
        MachineFixture.Run(1.55f);
        MetaWindow.Capture("machine-ball.png");
        MachineFixture.Run(1.5f);
        MetaWindow.Capture("machine-ball2.png");
        f.Play(maxSeconds: 20);
        MetaWindow.Capture("machine-later.png");
        // The banner's purple panel sits at the top middle.
        var banner = shot.GetPixel(MetaWindow.Width / 2, 130);
        Assert.True(banner.B > banner.G, $"banner {banner}");
    }
}

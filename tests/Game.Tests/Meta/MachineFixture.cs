using WobbleDash.Engine;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Meta;

/// <summary>A fresh start with the catalogue, the meta templates and a prize machine in the scene, and a player that works it.</summary>
internal sealed class MachineFixture
{
    public readonly GameResources Catalogue;
    public BallMachine Machine = null!;
    public int Completed;

    public MachineFixture()
    {
        Services.Reset();
        RewardScreens.Register();
        CharacterContent.Register();
        Catalogue = Services.Catalogue();
    }

    /// <summary>From now on, the names of the machine's sounds as they start (a sound manager with just those).</summary>
    public List<string> HearSounds(params string[] names)
    {
        var heard = new List<string>();
        Engine.Resources.Clear();
        RewardScreens.Register();
        CharacterContent.Register();
        SoundLibrary.Register(Audio.AudioFixture.Book(null, names));
        // The catalogue was made before these clips existed: it hands them to the manager as the loading scene would.
        Catalogue.sounds = Engine.Resources.LoadAll<Engine.Audio.AudioClip>(SoundLibrary.Folder);
        GameObject.Instantiate(Engine.Resources.Load(SoundLibrary.TemplatePath)!);
        Engine.Audio.AudioDevice.ClipStarted += (_, clip) => heard.Add(clip.Name);
        Step();
        return heard;
    }

    public BallMachine Open()
    {
        Machine = MachineContent.Create();
        Machine.gameController = () => Completed++;
        Machine.Open();
        return Machine;
    }

    public static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) FrameLoop.RunFrame(1f / 60f);
    }

    public static void Run(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Plays the visit the way a patient player would: taps whenever a token is free, watches a video when
    /// offered (or closes it early when <paramref name="failVideo"/>), presses the last button. Stops at the
    /// visit's end or after <paramref name="maxSeconds"/>.
    /// </summary>
    public void Play(bool failVideo = false, float maxSeconds = 90f, bool tapFast = false)
    {
        int frames = (int)(maxSeconds * 60);
        for (int f = 0; f < frames && Completed == 0; f++)
        {
            var m = Machine;
            if (Zentrik.CurrentRewarded is { } video)
            {
                if (failVideo) video.Close();
            }
            else if (m.enableTouches && m.queue < m.tokens && (tapFast || m.queue == 0) && f % 20 == 0) m.OnTap();
            else if (m._watchAd is { } w && w.GameObject.ActiveSelf && w.IsInteractable) m.WatchAd();
            else if (m._next is { } n && n.GameObject.ActiveSelf && n.Interactable) m.OnNext();
            Step();
        }
    }
}

using System.Globalization;
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The score at the top of the run; it turns warm yellow once it reaches the best score.</summary>
public sealed class Score : Behaviour
{
    public Text? scoreText;
    public Template? gotScoreIndication;
    private static readonly Color _betterScoreColor = new(1f, 0.92941177f, 0.22352941f, 1f);
    public int bestScore;
    public Camera? cam;

    /// <summary>Canvas units that stand for one unit of the original interface camera's offset.</summary>
    private const float PerfectOffset = 100f;

    protected override void Awake()
    {
        cam = Camera.Main;
        bestScore = Var.GetBestScore();
        UpdateScore(GameResources.Instance?.currentScore ?? 0);
    }

    public static Color BetterScoreColor => _betterScoreColor;

    public void UpdateScore(int currentScore)
    {
        if (scoreText is null) return;
        scoreText.Value = currentScore.ToString(CultureInfo.InvariantCulture);
        scoreText.Color = currentScore < bestScore ? Color.White : _betterScoreColor;
    }

    public void AddIndication(int amount)
    {
        if (gotScoreIndication is null) return;
        GameObject.Instantiate(gotScoreIndication, Transform).GetComponent<GotScoreIndication>()?.Play(amount);
    }

    /// <summary>A "PERFECT X<paramref name="value"/>" pop-up beside the body; none while the score is hidden.</summary>
    public GotScoreIndication? AddPerfectIndicator(Vector3 position, int value)
    {
        if (!GameObject.ActiveInHierarchy || gotScoreIndication is null) return null;
        var popup = GameObject.Instantiate(gotScoreIndication, Transform).GetComponent<GotScoreIndication>();
        if (popup is null) return null;
        cam ??= Camera.Main;
        var canvas = Canvas.RootOf(GameObject);
        if (cam is not null && canvas is not null)
        {
            var onCanvas = canvas.WorldToCanvasPosition(position, cam.ViewMatrix * cam.ProjectionMatrix);
            var local = canvas.Transform.InverseTransformPoint(onCanvas);
            popup.Transform.Position = canvas.Transform.TransformPoint(local + new Vector3(-PerfectOffset, PerfectOffset, 0f));
        }
        popup.PlayPerfect(value);
        return popup;
    }
}

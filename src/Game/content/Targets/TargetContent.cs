using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>The chase targets: a model template each at "Prefabs/TargetsToCatch/&lt;name&gt;" and two icons at "Icons/&lt;icon&gt;_enabled" and "_disabled".</summary>
public static class TargetContent
{
    public const string TemplateRoot = "Prefabs/TargetsToCatch/";

    public static void Register() { }

    public static IEnumerable<string> TemplatePaths() => Resources.PathsIn(TemplateRoot.TrimEnd('/'));

    public static IEnumerable<string> IconPaths() => Resources.PathsIn("Icons");
}

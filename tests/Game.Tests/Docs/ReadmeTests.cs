using System.Text.RegularExpressions;

namespace WobbleDash.Tests.Docs;

/// <summary>
/// The README and the pages it links to are read by newcomers before the code, so they must not point at
/// what is gone: every repository path they name exists, every link lands on a file and heading that exist,
/// the layout lists every folder of the source, tests and benchmarks, and every member the reading map
/// sends the reader to is in the file named on its row. Files get renamed and split all the time; this is
/// where a stale map shows.
/// </summary>
public sealed partial class ReadmeTests
{
    private static readonly string Root = FindRoot();

    public static TheoryData<string> Documents => new() { "README.md", "tests/Stress/README.md", "docs/performance.md" };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_repository_path_named_exists(string document)
    {
        var missing = new List<string>();
        foreach (Match m in RepositoryPath().Matches(Read(document)))
        {
            var path = m.Value.TrimEnd('.', ',', ':', ';');
            // Build outputs are named in commands but only exist after a build.
            if (path.Contains("/bin/") || path.Contains("/obj/")) continue;
            if (!Exists(path)) missing.Add(path);
        }
        Assert.True(missing.Count == 0, $"{document} names paths that do not exist: {string.Join(", ", missing.Distinct())}");
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_link_lands_on_a_file_and_heading_that_exist(string document)
    {
        var broken = new List<string>();
        foreach (Match m in MarkdownLink().Matches(Read(document)))
        {
            var target = m.Groups[1].Value;
            if (target.StartsWith("http://") || target.StartsWith("https://") || target.StartsWith("mailto:")) continue;
            int hash = target.IndexOf('#');
            var file = hash < 0 ? target : target[..hash];
            var anchor = hash < 0 ? null : target[(hash + 1)..];
            var linked = file.Length == 0 ? document : Path.GetRelativePath(Root, Path.GetFullPath(Path.Combine(Root, Path.GetDirectoryName(document) ?? "", file)));
            if (!Exists(linked)) broken.Add($"{target} (no {linked})");
            else if (anchor is not null && !Headings(Read(linked)).Contains(anchor)) broken.Add($"{target} (no heading '#{anchor}' in {linked})");
        }
        Assert.True(broken.Count == 0, $"{document} has broken links: {string.Join("; ", broken)}");
    }

    [Fact]
    public void The_layout_lists_every_folder_and_only_what_exists()
    {
        var listed = LayoutEntries();
        Assert.NotEmpty(listed);
        Assert.All(listed, entry => Assert.True(Exists(entry), $"the README's layout lists {entry}, which does not exist"));
        foreach (var parent in new[] { "src/Engine", "src/Game", "tests", "bench" })
        {
            foreach (var dir in Directory.EnumerateDirectories(Path.Combine(Root, parent)))
            {
                var name = Path.GetFileName(dir);
                if (name is "bin" or "obj" || name.StartsWith('.')) continue;
                var entry = $"{parent}/{name}";
                Assert.True(listed.Contains(entry), $"the README's layout leaves out {entry}/");
            }
        }
    }

    [Fact]
    public void Every_member_of_the_reading_map_is_in_the_file_on_its_row()
    {
        var section = Section(Read("README.md"), "Reading the code");
        var rows = section.Split('\n').Where(l => l.StartsWith("| `")).ToList();
        Assert.True(rows.Count >= 20, $"the reading map has {rows.Count} rows; it walks the frame and one action through the code");
        var problems = new List<string>();
        foreach (var row in rows)
        {
            var cells = row.Split('|', StringSplitOptions.TrimEntries);
            var files = new List<string>();
            var names = new List<string>();
            foreach (Match m in CodeSpan().Matches(row))
            {
                var span = m.Groups[1].Value;
                if (RepositoryPath().IsMatch(span)) files.Add(span);
                else if (FileName().IsMatch(span)) problems.Add($"'{span}' is named without its folder: write the path from the repository's root");
                // A dotted name (ActionSystem.PlayerPassedObstacle.Raise) is read on its file as each of its parts.
                else if (Identifier().IsMatch(span)) names.AddRange(span.Split('.'));
            }
            if (!CodeSpan().IsMatch(cells[2])) problems.Add($"no member to read: {row}");
            var texts = files.Where(f => File.Exists(Path.Combine(Root, f))).Select(f => File.ReadAllText(Path.Combine(Root, f))).ToList();
            foreach (var name in names.Distinct())
                if (!texts.Any(t => Regex.IsMatch(t, $@"\b{Regex.Escape(name)}\b")))
                    problems.Add($"'{name}' is in none of {string.Join(", ", files)}");
        }
        Assert.True(problems.Count == 0, "the reading map is stale:\n" + string.Join("\n", problems));
    }

    /// <summary>The layout block's entries as repository paths: a top-level folder's indented lines are inside it.</summary>
    private static HashSet<string> LayoutEntries()
    {
        var section = Section(Read("README.md"), "Layout");
        int open = section.IndexOf("```", StringComparison.Ordinal), close = section.IndexOf("```", open + 3, StringComparison.Ordinal);
        var entries = new HashSet<string>();
        string parent = "";
        foreach (var line in section[(open + 3)..close].Split('\n'))
        {
            if (line.Trim().Length == 0) continue;
            var name = line.Trim().Split("  ")[0].TrimEnd('/');
            if (line.StartsWith(' ')) entries.Add($"{parent}/{name}");
            else
            {
                parent = name;
                entries.Add(name);
            }
        }
        return entries;
    }

    /// <summary>The text under a second-level heading, up to the next one.</summary>
    private static string Section(string text, string heading)
    {
        int start = text.IndexOf($"\n## {heading}\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"the README has no '## {heading}' section");
        int end = text.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        return end < 0 ? text[start..] : text[start..end];
    }

    /// <summary>The anchors the headings of a page get: lower case, punctuation dropped, spaces as hyphens.</summary>
    private static HashSet<string> Headings(string text) =>
        text.Split('\n').Where(l => l.StartsWith('#'))
            .Select(l => Regex.Replace(l.TrimStart('#').Trim().ToLowerInvariant(), @"[^\p{L}\p{N} _-]", "").Replace(' ', '-'))
            .ToHashSet();

    private static bool Exists(string path)
    {
        // A wildcard stands for files inside the folder before it.
        int star = path.IndexOf('*');
        var full = Path.Combine(Root, star < 0 ? path : path[..star]);
        return File.Exists(full) || Directory.Exists(full);
    }

    private static string Read(string document) => File.ReadAllText(Path.Combine(Root, document)).ReplaceLineEndings("\n");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WobbleDash.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository (WobbleDash.slnx) is not above the test's folder");
    }

    [GeneratedRegex(@"(?<![\w./-])(?:src|tests|bench|docs|\.ci)/[\w./*-]*")]
    private static partial Regex RepositoryPath();

    [GeneratedRegex(@"\[[^\]]*\]\(([^)\s]+)\)")]
    private static partial Regex MarkdownLink();

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex CodeSpan();

    [GeneratedRegex(@"^[\w.]+\.(?:cs|json|md|csproj)$")]
    private static partial Regex FileName();

    [GeneratedRegex(@"^[A-Za-z_][\w.]*$")]
    private static partial Regex Identifier();
}

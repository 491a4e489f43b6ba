using System.Text;

namespace Hauntwalk.Play;

/// <summary>The bindings section of docs/controls.md, written from <see cref="Bindings"/> so the page and F1 never drift apart.</summary>
public static class BindingsReference
{
    public const string FileName = "controls.md";
    public const string Begin = "<!-- Written by --write-schema from the bindings table (src/Hauntwalk/play/Bindings.cs): edit the table, not this list. -->";
    public const string End = "<!-- End of the bindings. -->";

    /// <summary>Every group as a table, in the order F1 shows them.</summary>
    public static string Markdown()
    {
        var md = new StringBuilder();
        foreach (var group in Bindings.All)
        {
            md.Append("### ").Append(group.Title).Append("\n\n| input | what it does |\n|---|---|\n");
            for (int i = 0; i < group.Items.Length; i++)
            {
                var b = group.Items[i];
                string meaning = b.Meaning;
                // A line with no input of its own goes on with the one before (F1 wraps it that way).
                while (i + 1 < group.Items.Length && group.Items[i + 1].Input.Length == 0) meaning += " " + group.Items[++i].Meaning;
                md.Append("| ").Append(b.Input).Append(" | ").Append(meaning).Append(" |\n");
            }
            md.Append('\n');
        }
        return md.ToString().TrimEnd('\n') + "\n";
    }

    /// <summary>The page with its bindings section (between the markers) made afresh; a page without the markers gets the section at its end.</summary>
    public static string Update(string page)
    {
        string section = Begin + "\n\n" + Markdown() + "\n" + End;
        int begin = page.IndexOf(Begin, StringComparison.Ordinal);
        int end = page.IndexOf(End, StringComparison.Ordinal);
        if (begin < 0 || end < begin) return page.TrimEnd('\n') + "\n\n## Every binding\n\n" + section + "\n";
        return page[..begin] + section + page[(end + End.Length)..];
    }
}

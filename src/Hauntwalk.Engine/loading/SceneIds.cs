using Hauntwalk.Engine.Content;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// The ids of one file: object ids (given, or the object's name) and component ids, in one namespace.
/// Two given ids may not be the same; a name shared by several objects is only a problem when
/// something refers to it.
/// </summary>
internal sealed class SceneIds(ContentText file)
{
    internal readonly record struct Entry(int Object, int Component, bool Explicit, int Offset)
    {
        public bool IsObject => Component < 0;
    }

    readonly Dictionary<string, List<Entry>> entries = new(StringComparer.Ordinal);

    public void Declare(string id, Entry entry)
    {
        if (!entries.TryGetValue(id, out var list)) entries[id] = list = new List<Entry>();
        if (entry.Explicit)
            foreach (var e in list)
                if (e.Explicit) throw file.Error(entry.Offset, $"duplicate id {ContentText.Quote(id)} (first given at {file.Position(e.Offset)})");
        list.Add(entry);
    }

    public Entry Resolve(JsonNode at)
    {
        string id = at.Text!;
        if (!entries.TryGetValue(id, out var list))
            throw file.Error(at, $"dangling reference: nothing in this file has the id {ContentText.Quote(id)}");
        if (list.Count == 1) return list[0];
        // Given ids are unique, so a given id beats names that happen to be the same.
        foreach (var e in list)
            if (e.Explicit) return e;
        throw file.Error(at, $"ambiguous reference: {list.Count} objects are named {ContentText.Quote(id)}; give the one you mean an id");
    }
}

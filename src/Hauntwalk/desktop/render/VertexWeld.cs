namespace Hauntwalk.Desktop.Render;

/// <summary>
/// Turns a list of triangle corners into unique vertices and indices: a software renderer shades a
/// vertex once for every corner that names it in an unindexed mesh, and on the drawing thread, which
/// the pixel threads wait for. Corners are merged only within one run (one batch member), as the
/// members' tints and glows live in their vertices.
/// </summary>
sealed class VertexWeld
{
    /// <summary>The most vertices one mesh can name with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    readonly Dictionary<ClipVertex, int> seen = new(1024);
    int[] firstOf = new int[4096];
    int[] indexOf = new int[4096];

    /// <summary>How many unique vertices the corners made in the last <see cref="Weld"/>.</summary>
    public int UniqueCount { get; private set; }

    /// <summary>For the unique vertex i, the first corner that had it.</summary>
    public ReadOnlySpan<int> FirstCorners => firstOf.AsSpan(0, UniqueCount);

    /// <summary>For the corner i, the index of its unique vertex.</summary>
    public ReadOnlySpan<int> Indices(int corners) => indexOf.AsSpan(0, corners);

    /// <summary>Welds <paramref name="corners"/>, whose runs end at <paramref name="runEnds"/> (exclusive, ascending).</summary>
    public void Weld(ReadOnlySpan<ClipVertex> corners, ReadOnlySpan<int> runEnds)
    {
        if (indexOf.Length < corners.Length) indexOf = new int[Math.Max(indexOf.Length * 2, corners.Length)];
        if (firstOf.Length < corners.Length) firstOf = new int[Math.Max(firstOf.Length * 2, corners.Length)];
        int unique = 0, c = 0;
        foreach (int end in runEnds)
        {
            seen.Clear();
            for (; c < end; c++)
            {
                if (!seen.TryGetValue(corners[c], out int index))
                {
                    index = unique++;
                    seen.Add(corners[c], index);
                    firstOf[index] = c;
                }
                indexOf[c] = index;
            }
        }
        UniqueCount = unique;
    }
}

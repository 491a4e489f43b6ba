namespace Hauntwalk.Desktop.Render;

/// <summary>
/// One lighting shader made for each kind of light list a draw can have (its caster, and whether
/// other lights follow), so that each draw pays only for the lights it has.
/// </summary>
sealed class LitVariants : IDisposable
{
    readonly LitShader[] variants;

    public LitVariants(string vertex, string fragment)
    {
        var casters = Enum.GetValues<LightingShader.Caster>();
        variants = new LitShader[casters.Length * 2];
        foreach (var caster in casters)
            for (int others = 0; others < 2; others++)
                variants[Key(caster, others == 1)] = new LitShader(vertex, LightingShader.ForLights(fragment, caster, others == 1));
    }

    public ReadOnlySpan<LitShader> All => variants;

    /// <summary>The variant for a light list of <paramref name="count"/> lights that starts with <paramref name="caster"/>.</summary>
    public LitShader For(LightingShader.Caster caster, int count)
    {
        int others = count - (caster == LightingShader.Caster.None ? 0 : 1);
        return variants[Key(caster, others > 0)];
    }

    static int Key(LightingShader.Caster caster, bool others) => (int)caster * 2 + (others ? 1 : 0);

    public void Dispose()
    {
        foreach (var v in variants) v.Dispose();
    }
}

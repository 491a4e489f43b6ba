using Hauntwalk.Engine.Rendering;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

public enum ImageType { Simple = 0, Filled = 1 }

public enum FillMethod { Horizontal = 0, Vertical = 1 }

/// <summary>A coloured rectangle; a filled image shows only the first <see cref="fillAmount"/> of itself (a progress bar).</summary>
public sealed class Image : Graphic
{
    /// <summary>Drawn stretched over the rectangle and tinted by the colour; none draws the colour alone.</summary>
    public Texture2D? texture;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public int fillOrigin;
    [Range(0f, 1f)]
    public float fillAmount = 1f;

    /// <summary>The part of the element's rectangle (0..1 on each axis) that is drawn.</summary>
    public UiRect FilledFraction()
    {
        if (type != ImageType.Filled) return new UiRect(0, 0, 1, 1);
        float f = Math.Clamp(fillAmount, 0f, 1f);
        return fillMethod == FillMethod.Vertical
            ? new UiRect(0, fillOrigin == 1 ? 1f - f : 0f, 1, f)
            : new UiRect(fillOrigin == 1 ? 1f - f : 0f, 0, f, 1);
    }
}

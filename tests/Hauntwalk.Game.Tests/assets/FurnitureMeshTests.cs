using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Assets.Meshes;

namespace Hauntwalk.Game.Tests.Assets;

public class FurnitureMeshTests
{
    /// <summary>Placed at the documented offset, the books stand inside the carcass: none through its sides, top or back.</summary>
    [Fact]
    public void Books_at_their_offset_stand_inside_the_bookcase()
    {
        var carcass = FurnitureMeshes.Bookcase("case", 0);
        var books = FurnitureMeshes.Books("books", 0);
        var min = books.Min + FurnitureMeshes.BooksOffset;
        var max = books.Max + FurnitureMeshes.BooksOffset;
        // Inside the sides (0.04 m boards) and under the top rail, over the plinth, in front of the back board.
        Assert.InRange(min.X, carcass.Min.X + 0.04f, 0f);
        Assert.InRange(max.X, 0f, carcass.Max.X - 0.04f);
        Assert.InRange(min.Y, carcass.Min.Y + 0.11f, carcass.Min.Y + 0.13f);
        Assert.InRange(max.Y, 0f, carcass.Max.Y - 0.1f);
        Assert.InRange(min.Z, carcass.Min.Z + 0.02f, 0f);
        Assert.InRange(max.Z, 0f, carcass.Max.Z);
    }
}

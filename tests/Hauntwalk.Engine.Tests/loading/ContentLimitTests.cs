/*
 * Builds content that sits exactly at a limit or one entry past it, and checks that the first
 * loads and the second is refused. The helpers write one entry a line, so the entry that goes over
 * has a line of its own for the error to name. The marked text is used twice: without its mark as
 * the file, and with it for the expected position.
 */
using System.Text;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests.Loading;

/// <summary>Content beyond the stated limits is refused with one line at the entry that goes over; content at them loads.</summary>
public class ContentLimitTests
{
    // One entry a line, '§' before the entry where the error must point.
    static string Objects(int count, Func<int, string> entry, int marked = -1)
    {
        var s = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < count; i++)
            s.Append(i == marked ? "§" : "").Append(entry(i)).Append(i + 1 < count ? ",\n" : "\n");
        return s.Append("] }").ToString();
    }

    static string Boxes(int count, int marked = -1) =>
        Objects(1, _ => "{ \"name\": \"Trunk\", \"components\": [\n"
            + string.Join(",\n", Enumerable.Range(0, count).Select(i => (i == marked ? "§" : "") + "{ \"type\": \"BoxCollider\" }")) + "] }");

    const int Limit = ContentLimits.ObjectsPerScene;
    const int Bodies = ContentLimits.RigidBodiesPerScene;
    // Placements of a 64-collider row that stay within the scene's colliders; one more goes over.
    const int Rows = ContentLimits.CollidersPerScene / ContentLimits.CollidersPerObject;

    /// <summary>
    /// Each row holds a name for the case, the marked scene, the text of the template Row or null,
    /// and the error's cause. For colliders by template, 2,000 / 64 gives 31 rows: 31 placements
    /// make 1,984 colliders, and the 32nd, at index 31, would make 2,048.
    /// </summary>
    public static TheoryData<string, string, string?, string> Cases => new()
    {
        { "colliders on one object", Boxes(ContentLimits.CollidersPerObject + 1, marked: ContentLimits.CollidersPerObject), null,
          "object 'Trunk' has more than 64 colliders, the most one object may have" },
        { "objects in a scene", Objects(Limit + 1, i => $"{{ \"name\": \"O{i}\" }}", marked: Limit), null,
          "the file holds more than 10,000 objects, the most one scene may hold" },
        // 101 objects a placement: the 100th goes over.
        { "objects brought by templates", Objects(100, i => $"{{ \"template\": \"Row\", \"name\": \"R{i}\" }}", marked: 99),
          Objects(101, i => i == 0 ? "{ \"name\": \"Row\" }" : $"{{ \"name\": \"Seat{i}\", \"parent\": \"Row\" }}"),
          "the file holds more than 10,000 objects, counting those its templates bring, the most one scene may hold" },
        { "colliders brought by templates", Objects(Rows + 1, i => $"{{ \"template\": \"Row\", \"name\": \"R{i}\" }}", marked: Rows),
          Boxes(ContentLimits.CollidersPerObject).Replace("Trunk", "Row"),
          "the file holds more than 2,000 colliders, counting those its templates bring, the most one scene may hold" },
        { "rigid bodies in a scene", Objects(Bodies + 1, i => $"{{ \"name\": \"C{i}\", \"components\": [ {{ \"type\": \"RigidBody\" }} ] }}", marked: Bodies), null,
          "the file holds more than 1,000 rigid bodies, the most one scene may hold" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Content_beyond_a_limit_is_refused_with_one_line(string kind, string marked, string? row, string cause)
    {
        using var f = new ContentFixture().Scene("Big", marked.Replace("§", ""));
        if (row is not null) f.Template("Row", row);

        // The refusal must leave one error and no loaded scene, so a file that goes over near its
        // end may not leave its earlier objects behind.
        Assert.False(f.Engine.Scenes.LoadScene("Big"), kind);
        Assert.Equal($"content/scenes/Big.json:{Marker.PositionOf(marked)}: {cause}", Assert.Single(f.Test.Errors));
        Assert.Empty(f.Engine.Scenes.LoadedScenes);
    }

    [Fact]
    public void The_check_refuses_it_with_the_same_line()
    {
        string marked = Boxes(ContentLimits.CollidersPerObject + 1, marked: ContentLimits.CollidersPerObject);
        using var f = new ContentFixture().Scene("Big", marked.Replace("§", ""));
        // The check reports through its result, not the engine's log, so the line is compared with
        // result.Errors here.
        var result = ContentCheck.Run(f.Source, () => new GameEngine(new EngineOptions { Log = new Logger() }));
        Assert.Equal($"content/scenes/Big.json:{Marker.PositionOf(marked)}: object 'Trunk' has more than 64 colliders, the most one object may have",
            Assert.Single(result.Errors).Message);
    }

    [Fact]
    public void Content_at_the_limits_loads()
    {
        // The first 31 entries place the template and the rest are plain objects. Each placement
        // counts as one object, since Row is a lone root, so the total is exactly 10,000 with
        // 1,984 colliders.
        using var f = new ContentFixture()
            .Template("Row", Boxes(ContentLimits.CollidersPerObject).Replace("Trunk", "Row"))
            .Scene("Big", Objects(Limit, i => i < Rows ? $"{{ \"template\": \"Row\", \"name\": \"R{i}\" }}" : $"{{ \"name\": \"O{i}\" }}"));

        Assert.True(f.Engine.Scenes.LoadScene("Big"));
        Assert.Empty(f.Test.Errors);
        Assert.Equal(Limit, f.ObjectCount());
    }

    [Fact]
    public void A_state_with_too_many_actions_is_refused_at_the_one_that_goes_over()
    {
        string Machine(int actions) =>
            "{ \"startState\": \"Busy\", \"states\": [ { \"name\": \"Busy\", \"actions\": [\n"
            + string.Join(",\n", Enumerable.Range(0, actions).Select(_ => "{ \"type\": \"Journal\" }")) + "] } ] }";

        // A state with exactly 256 actions must be read whole, which shows that the limit itself
        // is allowed.
        Assert.Equal(ContentLimits.ActionsPerState, MachineFixture.Graph(Machine(ContentLimits.ActionsPerState)).States[0].Actions.Count);
        var e = Assert.Throws<ContentException>(() => MachineFixture.Graph(Machine(ContentLimits.ActionsPerState + 1)));
        Assert.Equal($"content/statemachines/Test.json:{ContentLimits.ActionsPerState + 2}:1: state 'Busy' has more than 256 actions, the most one state may have", e.Message);
    }
}

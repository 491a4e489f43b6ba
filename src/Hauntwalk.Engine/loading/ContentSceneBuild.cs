using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// A checked scene file: the templates it needs are built first, then a few objects per step, then
/// one step that sets every field; <see cref="SceneManager"/> wakes the scene when it makes it live.
/// </summary>
internal sealed class ContentSceneBuild : ISceneBuild
{
    readonly PlanBuilder builder;
    readonly int objectsPerStep;
    readonly Action buildTemplates;

    public ContentSceneBuild(PlanBuilder builder, int objectsPerStep, Action buildTemplates)
    {
        this.builder = builder;
        this.objectsPerStep = Math.Max(1, objectsPerStep);
        this.buildTemplates = buildTemplates;
        TotalSteps = (builder.Count + this.objectsPerStep - 1) / this.objectsPerStep + 1;
    }

    public ScenePlan Plan => builder.Plan;
    public int TotalSteps { get; }
    public int DoneSteps { get; private set; }

    public bool Step(Scene into)
    {
        if (DoneSteps >= TotalSteps) return true;
        // Placed templates are copied as their line comes up, so they are built before any object.
        if (DoneSteps == 0) buildTemplates();
        if (!builder.AllCreated)
        {
            for (int k = 0; k < objectsPerStep && !builder.AllCreated; k++) builder.CreateNext(into);
        }
        else builder.Bind();
        DoneSteps++;
        return DoneSteps == TotalSteps;
    }
}

namespace Barrelhide.LevelTools.Planning;

/// <summary>A search's result: an unseen timed walk to the finish, or why none was found.</summary>
public sealed record PlanOutcome(StealthPlan? Plan, PlanFailure? Failure)
{
    public static PlanOutcome Found(StealthPlan plan) => new(plan, null);

    public static PlanOutcome Failed(PlanFailure failure) => new(null, failure);
}

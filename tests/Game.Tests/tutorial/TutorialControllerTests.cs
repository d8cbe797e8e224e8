using Tutorial;

namespace Game.Tests.Tutorial;

public class TutorialControllerTests
{
    public static TheoryData<int, bool, int, bool, int, bool, bool> Completions => new()
    {
        // saved step, saved done, completed index, last?, step after, done after, event raised
        { 0, false, 0, false, 1, false, true },
        { 2, false, 0, false, 2, false, false }, // not the current step: the counter stays
        { 4, false, 4, true, 5, true, true },
        { 5, true, 1, false, 5, true, false },   // a late, non-last step never reopens a finished tutorial
        { 3, false, 7, true, 3, true, false },   // a last step completed out of turn still finishes it
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completing_a_step_moves_the_counter_only_for_the_current_one(int step, bool done, int index, bool last, int stepAfter, bool doneAfter, bool raised)
    {
        using var f = new GameFlowFixture();
        GameSaverEntity.Save.Tutorial = new TutorialInfo(step, done);
        var controller = f.NewObject().AddComponent<TutorialController>();
        var heard = new List<(int, bool)>();
        controller.onStepCompleted += (i, c) => heard.Add((i, c));

        controller.CompleteStep(index, last);

        Assert.Equal(new TutorialInfo(stepAfter, doneAfter), GameSaverEntity.Save.Tutorial);
        Assert.Equal(raised ? new[] { (index, doneAfter) } : Array.Empty<(int, bool)>(), heard);
    }

    [Theory]
    [InlineData(ComparisonCondition.More, 10, 11, true)]
    [InlineData(ComparisonCondition.More, 10, 10, false)]
    [InlineData(ComparisonCondition.Less, 10, 9, true)]
    [InlineData(ComparisonCondition.Less, 10, 10, false)]
    [InlineData(ComparisonCondition.Equals, 10, 10, true)]
    [InlineData(ComparisonCondition.Equals, 10, 11, false)]
    public void A_resource_condition_compares_the_value_with_its_count(ComparisonCondition condition, int count, int value, bool holds) =>
        Assert.Equal(holds, new ResourceCondition(condition, count).HoldsFor(value));
}

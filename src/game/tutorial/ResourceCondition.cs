namespace Tutorial;

/// <summary>One resource's wanted value: less than, more than, or equal to <see cref="Count"/>.</summary>
public record struct ResourceCondition(ComparisonCondition Condition, int Count)
{
    public readonly bool HoldsFor(int value) => Condition switch
    {
        ComparisonCondition.Less => value < Count,
        ComparisonCondition.More => value > Count,
        _ => value == Count,
    };
}

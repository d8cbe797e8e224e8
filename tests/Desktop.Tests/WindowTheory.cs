namespace Desktop.Tests;

/// <summary>A table of cases that needs the real window: skipped, with the reason, when no display is set.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = WindowFactAttribute.NoDisplayReason;
    }
}

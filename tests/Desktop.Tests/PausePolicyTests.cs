namespace Desktop.Tests;

public class PausePolicyTests
{
    // Each step: (minimised, focused) fed in turn, and whether the game is paused after it.
    [Theory]
    [InlineData(false, "F:run U:pause F:run M:pause F:run")]
    [InlineData(false, "U:run U:run M:pause U:run F:run U:pause")] // never focused yet (a bare virtual screen): only minimising pauses
    [InlineData(true, "F:run U:run M:run")] // a run of a set number of frames never stops
    public void Pauses_while_minimised_or_after_losing_focus(bool endsByItself, string steps)
    {
        var policy = new PausePolicy(endsByItself);
        foreach (var step in steps.Split(' '))
        {
            bool minimised = step[0] == 'M', focused = step[0] == 'F';
            Assert.True(policy.ShouldPause(minimised, focused) == (step[2..] == "pause"), $"{steps}: at {step}");
        }
    }
}

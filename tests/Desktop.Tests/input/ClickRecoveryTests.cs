using Desktop.Input;

namespace Desktop.Tests.Input;

public class ClickRecoveryTests
{
    // One token per frame: r = a raw press arrived, P = the window saw a new press, D = the window holds
    // the button, . = nothing; several letters in one token happen in the same frame. Expected: the frames
    // (0-based) in which a press is played.
    [Theory]
    [InlineData("r . . .", "1")]                 // a click between two frames: played one frame late
    [InlineData("rP D D .", "")]                 // seen by both in the same frame
    [InlineData("P rD D .", "")]                 // the window first, the raw press a frame later
    [InlineData("r PD D .", "")]                 // the raw press first, the window a frame later
    [InlineData("r . r . .", "1 3")]             // two lost clicks, two played
    [InlineData("rP . r . .", "3")]              // a seen click, then a lost one
    [InlineData("P . . r . .", "")]              // a late raw press that matches a seen click is not played
    public void Lost_clicks_are_played_once_and_seen_ones_never(string frames, string expected)
    {
        var recovery = new ClickRecovery();
        var played = new List<int>();
        var tokens = frames.Split(' ');
        for (int i = 0; i < tokens.Length; i++)
        {
            string t = tokens[i];
            if (recovery.Update(t.Count(c => c == 'r'), t.Contains('P'), t.Contains('D') || t.Contains('P'))) played.Add(i);
        }
        Assert.Equal(expected, string.Join(' ', played));
    }

    [Fact]
    public void Raw_presses_the_window_saw_long_before_do_not_add_up_to_a_phantom_click()
    {
        var recovery = new ClickRecovery();
        for (int i = 0; i < 3; i++) recovery.Update(0, true, true); // presses whose raw events never came
        for (int i = 0; i < ClickRecovery.QuietFrames; i++) recovery.Update(0, false, false);
        Assert.False(recovery.Update(1, false, false));
        Assert.True(recovery.Update(0, false, false)); // counted afresh: this lost click is played
    }
}

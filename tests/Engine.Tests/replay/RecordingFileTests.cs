/*
 * Checks the text format of input recordings: that a recording survives writing and reading bit
 * for bit, and that damaged or foreign files are refused with a useful message. One sample
 * recording feeds both halves. The round trip writes it to a temporary file, reads it back and
 * compares the parts; the damage cases turn it into text, alter that text and expect the reader to
 * throw. The line numbers and literal texts in the damage table depend on the sample's exact
 * contents and order, so a change to the sample means going through the table again.
 */
using System.Numerics;
using System.Text;
using Engine.Replay;

namespace Engine.Tests.Replay;

public class RecordingFileTests
{
    // Every kind of input, frame times that repeat and do not, floats that print badly, texts that need escaping.
    private static InputRecording Sample()
    {
        var r = new InputRecording { Content = "0123456789abcdef", Code = "aaaa-bbbb", Seed = -17, DevelopmentBuild = true, FixedDelta = 0.02f };
        // In base 64 these six bytes are AAEC/woN, the text that one damage case looks for and
        // spoils.
        r.StartFiles["Prog/SData.json"] = new byte[] { 0, 1, 2, 255, 10, 13 };
        r.StartFiles["settings.json"] = Encoding.UTF8.GetBytes("{\"a\":1}");
        // An event's first number is the index of the frame it comes before. The inputs at 2 and 3
        // therefore split these five equal frames into runs of two, one and two.
        for (int i = 0; i < 5; i++) r.Frames.Add(1f / 60f);
        r.Frames.Add(0.0123456789f);
        r.Frames.Add(1e-30f);
        r.Frames.Add(1f / 60f);
        r.Events.Add(new InputEvent(0, InputEventKind.Size, 1280, 720));
        r.Events.Add(new InputEvent(0, InputEventKind.Start));
        r.Events.Add(new InputEvent(0, InputEventKind.Load, Name: "level_03"));
        // Negative zero equals zero in an ordinary comparison, so only a comparison of bits shows
        // whether its sign survived.
        r.Events.Add(new InputEvent(2, InputEventKind.PointerDown, 3, 0, new Vector2(0.1f, -0f)));
        r.Events.Add(new InputEvent(2, InputEventKind.PointerMove, 3, 0, new Vector2(1f / 3f, 719.99994f)));
        // The smallest positive float prints as 1E-45, which the case of a pointer without its
        // place searches for.
        r.Events.Add(new InputEvent(3, InputEventKind.PointerUp, 3, 0, new Vector2(float.Epsilon, 2f)));
        r.Events.Add(new InputEvent(3, InputEventKind.StickPress, Value: new Vector2(-0.70710677f, 0.70710677f), Name: "Game Input/Canvas \"main\"/Joystick"));
        r.Events.Add(new InputEvent(6, InputEventKind.StickRelease, Name: "Game Input/Canvas \"main\"/Joystick"));
        // A line break inside the text would split the record if it were written raw; the last
        // character is a surrogate pair, two chars in memory.
        r.Events.Add(new InputEvent(6, InputEventKind.Text, Name: "1,5\n\ttab \u00e9 \ud83d\ude00"));
        r.Events.Add(new InputEvent(6, InputEventKind.Key, 4));
        // Frame 8 is one past the last of the eight frames, so this covers input that arrives
        // after the final frame.
        r.Events.Add(new InputEvent(8, InputEventKind.Command, Name: "escape"));
        r.Digests.Add((30, 0xfedcba9876543210UL));
        r.Outcomes.Add((1180, "won level_03"));
        r.EndFiles["Prog/SData.json"] = new byte[] { 9, 9 };
        return r;
    }

    /// <summary>
    /// Gives the path both as the result and as an out value. The caller deletes the file.
    /// </summary>
    private static string Temp(string text, out string path)
    {
        path = Path.Combine(Path.GetTempPath(), "dm-recfile-" + Guid.NewGuid().ToString("N") + RecordingFile.Extension);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_recording_reads_back_exactly_as_written()
    {
        var r = Sample();
        // Creates the file empty first, so the write also has to cope with a file that already
        // exists.
        Temp("", out string path);
        RecordingFile.Write(r, path);
        var back = RecordingFile.Read(path);
        File.Delete(path);

        Assert.Equal((r.Content, r.Code, r.Seed, r.DevelopmentBuild, r.FixedDelta), (back.Content, back.Code, back.Seed, back.DevelopmentBuild, back.FixedDelta));
        // Compares the raw bits, so a float that comes back nearly equal, or with the other sign
        // of zero, fails.
        Assert.Equal(r.Frames.Select(BitConverter.SingleToUInt32Bits), back.Frames.Select(BitConverter.SingleToUInt32Bits));
        Assert.Equal(r.Events.Count, back.Events.Count);
        for (int i = 0; i < r.Events.Count; i++)
        {
            var (a, b) = (r.Events[i], back.Events[i]);
            Assert.Equal((a.Frame, a.Kind, a.A, a.B, a.Name), (b.Frame, b.Kind, b.A, b.B, b.Name));
            Assert.Equal(BitConverter.SingleToUInt32Bits(a.Value.X), BitConverter.SingleToUInt32Bits(b.Value.X));
            Assert.Equal(BitConverter.SingleToUInt32Bits(a.Value.Y), BitConverter.SingleToUInt32Bits(b.Value.Y));
        }
        Assert.Equal(r.StartFiles, back.StartFiles);
        Assert.Equal(r.EndFiles, back.EndFiles);
        Assert.Equal(r.Digests, back.Digests);
        Assert.Equal(r.Outcomes, back.Outcomes);
        // The equal frames without input between them are one line.
        Assert.Contains("\nf 0.016666668 x2\n", RecordingFile.ToText(r));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the damage to apply and a part of the
    /// expected error. Rows that go through Checked carry a matching checksum, so the reader gets
    /// past that test and must report the line at fault. The changed digit is left without one,
    /// because there the checksum itself must catch it. A replacement that no longer finds its text
    /// leaves the recording good, and the test then fails because nothing is thrown.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Damaged() => new()
    {
        { "a changed digit", t => t.Replace("f 0.012345679\n", "f 0.012345678\n"), "the file is damaged: its checksum does not match" },
        { "cut short", t => t[..(t.Length / 2)], "the file ends too early" },
        { "nothing", _ => "", "the file ends too early" },
        { "another kind of file", _ => "{\"level\": 3}\n", "line 1: this is not a Duskmite recording" },
        { "a later format", t => Checked(t.Replace("duskmite-recording 1\n", "duskmite-recording 9\n")), "line 1: the recording has format version 9; this build reads version 1" },
        { "an unknown input", t => Checked(t.Replace("key 4\n", "jump 4\n")), "line 22: 'jump' is no frame or input" },
        { "a frame time that is no number", t => Checked(t.Replace("f 1E-30", "f fast")), "line 23: the frame time 'fast' is not a finite number" },
        { "a pointer without its place", t => Checked(t.Replace("up 3 1E-45 2", "up 3")), "line 16: 'up POINTER X Y' expected" },
        { "a seed that is no number", t => Checked(t.Replace("seed -17", "seed many")), "line 4: the seed 'many' is not a whole number" },
        { "a file whose bytes are not base 64", t => Checked(t.Replace("AAEC/woN", "AAEC*woN")), "line 7: the bytes of file 'Prog/SData.json' are not base 64" },
        { "text after the end", t => t + "f 1\n", "text was added after its end" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_naming_the_file_the_line_and_the_fault(string why, Func<string, string> damage, string expected)
    {
        string good = RecordingFile.ToText(Sample());
        Temp(damage(good), out string path);
        var e = Assert.Throws<RecordingFileException>(() => RecordingFile.Read(path));
        File.Delete(path);
        // A plain condition is used instead of Assert.Contains so that a failure shows which kind
        // of damage it was and the message received.
        Assert.True(e.Message.Contains(path) && e.Message.Contains(expected), $"{why}: {e.Message}");
    }

    [Fact]
    public void Bytes_that_are_not_text_are_refused_as_unreadable()
    {
        // These bytes are not valid UTF-8: 0x89 cannot begin a character, and 0xFF and 0xFE do not
        // occur in it.
        string path = Path.Combine(Path.GetTempPath(), "dm-recfile-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0xFF, 0xFE });
        var e = Assert.Throws<RecordingFileException>(() => RecordingFile.Read(path));
        File.Delete(path);
        Assert.Contains("cannot be read", e.Message);
    }

    // The damage made by hand, with a checksum that fits it: the reader must find the fault itself.
    private static string Checked(string text)
    {
        // Searches from the end, so the same word earlier in a recording does no harm. The
        // checksum covers all that stands before this line. Text without a check line gives -1
        // here and the slice below throws.
        int at = text.LastIndexOf("check ", StringComparison.Ordinal);
        string body = text[..at];
        return body + "check " + RecordingFile.Check(body) + "\n";
    }
}

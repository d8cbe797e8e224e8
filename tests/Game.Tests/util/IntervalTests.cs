/*
 * Tests closed intervals made of sorted atoms, the cutting of angle sectors from a full circle,
 * and random picks from what is left. Subtraction comes in two forms: a plain one, and one that
 * takes its pieces from an arena for reuse. Literal expected strings pin down the plain form, and
 * the arena form is then compared with it. Results are compared as text, so the order of the atoms
 * and their exact ends count too.
 */
using Engine.Core;

namespace Game.Tests.Util;

public class IntervalTests
{
    [Fact]
    public void Atom_keeps_its_ends_ordered_on_create_and_write()
    {
        var atom = new IntervalAtom<float>(5, 2);
        Assert.Equal("(2; 5)", atom.ToString());
        // The atom is (2; 5), so writing 9 to A would give (9; 5); the ends are swapped to keep
        // the smaller first.
        atom.A = 9;
        Assert.Equal("(5; 9)", atom.ToString());
        // Both ends belong to the atom.
        Assert.True(atom.IsContaining(5f) && atom.IsContaining(9f));
        Assert.False(atom.IsContaining(9.001f));
    }

    [Fact]
    public void Atom_refuses_to_compare_with_a_foreign_object()
    {
        var atom = new IntervalAtom<float>(0, 1);
        Assert.Throws<NotImplementedException>(() => atom.CompareTo((object)"x"));
        // An atom of another number type counts as foreign too, even with the same ends.
        Assert.Throws<NotImplementedException>(() => atom.CompareTo((object)new IntervalAtom<int>(0, 1)));
    }

    /// <summary>
    /// Shared ends stay in the result because the pieces are closed: cutting 0 to 5 from 0 to 10
    /// leaves the single point (0; 0) beside (5; 10). A cut that goes past both ends leaves
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 2, 3, "{(0; 2), (3; 10)}")]
    [InlineData(0, 10, 0, 5, "{(0; 0), (5; 10)}")]
    [InlineData(0, 10, -1, 11, "{}")]
    [InlineData(0, 10, 11, 12, "{(0; 10)}")]
    [InlineData(0, 10, 8, 12, "{(0; 8)}")]
    [InlineData(0, 10, -5, 4, "{(4; 10)}")]
    public void Subtract_cuts_a_closed_piece_keeping_shared_ends(float a, float b, float sa, float sb, string expected)
    {
        var source = new Interval<float>(a, b);
        var result = source.Subtract(new IntervalAtom<float>(sa, sb));
        Assert.Equal(expected, result.ToString());
        Assert.Equal($"{{({a}; {b})}}", source.ToString()); // the input is untouched
    }

    // A used arena, so the cases below run on recycled pieces that held other ends before.
    private static IntervalArena<float> DirtyArena()
    {
        var arena = new IntervalArena<float>();
        var junk = AngleIntervalUtility.FullCircleIn(arena);
        // Cuts 5-25, 45-65, 85-105 and 125-145, so the arena has handed out many pieces with
        // differing ends.
        for (int i = 0; i < 4; i++) junk = AngleIntervalUtility.SubtractSector(40f * i + 5f, 40f * i + 25f, junk, arena);
        // After the reset those pieces can be handed out again, so any end not overwritten on
        // reuse would show up in a result.
        arena.Reset();
        return arena;
    }

    [Theory]
    [InlineData(0, 10, 2, 3)]
    [InlineData(0, 10, 0, 5)]
    [InlineData(0, 10, -1, 11)]
    [InlineData(0, 10, 11, 12)]
    [InlineData(0, 10, 8, 12)]
    [InlineData(0, 10, -5, 4)]
    public void Subtract_from_an_arena_matches_the_plain_subtract_and_leaves_its_input(float a, float b, float sa, float sb)
    {
        var arena = DirtyArena();
        // With a = 0 and b = 10 the source is {(0; 0), (10; 50), (60; 100)}, so the cuts meet a
        // single point, a gap and longer atoms.
        var source = new Interval<float>(0, 100).Subtract(new IntervalAtom<float>(a, b)).Subtract(new IntervalAtom<float>(50, 60));
        var before = source.ToString();
        var cut = new IntervalAtom<float>(sa, sb);
        var recycled = source.Subtract(cut, arena);
        Assert.Equal(source.Subtract(cut).ToString(), recycled.ToString());
        Assert.Equal(before, source.ToString());
        // A second cut from the same arena hands out other pieces: the first result stays as it was.
        var first = recycled.ToString();
        // There is no reset between the two cuts: the first result is the input of the second, so
        // its pieces must stay reserved.
        var second = recycled.Subtract(new IntervalAtom<float>(sa + 1, sb + 1), arena);
        Assert.Equal(recycled.Subtract(new IntervalAtom<float>(sa + 1, sb + 1)).ToString(), second.ToString());
        Assert.Equal(first, recycled.ToString());
    }

    [Theory]
    [InlineData(-30, 30)]
    [InlineData(300, 420)]
    [InlineData(350, 10)]
    [InlineData(350, 370)]
    [InlineData(0, 360)]
    [InlineData(-400, 100)]
    [InlineData(-360, -350)]
    [InlineData(370, 380)]
    [InlineData(0, 90)]
    public void SubtractSector_from_an_arena_matches_the_plain_one(float from, float to)
    {
        // The arena is used before, so the circle itself is built from recycled pieces and must
        // still read as 0 to 360.
        var arena = DirtyArena();
        var circle = AngleIntervalUtility.FullCircleIn(arena);
        Assert.Equal(AngleIntervalUtility.FullCircle.ToString(), circle.ToString());
        var recycled = AngleIntervalUtility.SubtractSector(from, to, circle, arena);
        Assert.Equal(AngleIntervalUtility.SubtractSector(from, to, AngleIntervalUtility.FullCircle).ToString(), recycled.ToString());
        Assert.Equal("{(0; 360)}", circle.ToString());
        // Sectors taken one after another, as the legs do, agree too.
        var plain = AngleIntervalUtility.SubtractSector(from, to, AngleIntervalUtility.FullCircle);
        // Moving the sector by 100 degrees makes the second cut work on an interval that may
        // already be split or empty.
        plain = AngleIntervalUtility.SubtractSector(from + 100, to + 100, plain);
        recycled = AngleIntervalUtility.SubtractSector(from + 100, to + 100, recycled, arena);
        Assert.Equal(plain.ToString(), recycled.ToString());
    }

    [Fact]
    public void Subtract_across_several_atoms_keeps_them_sorted()
    {
        var i = new Interval<float>(0, 100).Subtract(new IntervalAtom<float>(10, 20)).Subtract(new IntervalAtom<float>(50, 60));
        Assert.Equal("{(0; 10), (20; 50), (60; 100)}", i.ToString());
        // The cut from 15 to 70 swallows (20; 50) whole, trims (60; 100) to start at 70 and leaves
        // (0; 10) alone.
        Assert.Equal("{(0; 10), (70; 100)}", i.Subtract(new IntervalAtom<float>(15, 70)).ToString());
    }

    /// <summary>
    /// Angles outside 0 to 360 wrap round. A sector from -30 to 30 removes 330-360 and 0-30,
    /// leaving 30 to 330, and one from 370 to 380 removes 10 to 20. A sector of a full turn or more
    /// leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(-30, 30, "{(30; 330)}")]
    [InlineData(300, 420, "{(60; 300)}")]
    [InlineData(350, 10, "{(0; 10), (350; 360)}")]   // read as (10, 350) after the swap
    [InlineData(350, 370, "{(10; 350)}")]
    [InlineData(0, 360, "{}")]
    [InlineData(-400, 100, "{}")]
    [InlineData(-360, -350, "{(10; 360)}")]          // a start of exactly -360 is shifted to 360 and wraps
    [InlineData(370, 380, "{(0; 10), (20; 360)}")]
    [InlineData(0, 90, "{(90; 360)}")]
    public void SubtractSector_from_the_full_circle(float from, float to, string expected)
    {
        Assert.Equal(expected, AngleIntervalUtility.SubtractSector(from, to, AngleIntervalUtility.FullCircle).ToString());
    }

    [Fact]
    public void SubtractSector_of_an_empty_interval_is_empty_and_null_is_refused()
    {
        Assert.True(AngleIntervalUtility.SubtractSector(0, 10, Interval<float>.Empty).IsEmpty);
        Assert.Throws<ArgumentNullException>(() => AngleIntervalUtility.SubtractSector(0, 10, null!));
    }

    [Fact]
    public void Random_value_is_uniform_over_the_union_and_never_in_a_gap()
    {
        var random = new RandomSource(1234);
        // Leaves (0; 10) and (20; 30), two atoms of equal length, so each should receive about
        // half of the picks.
        var i = new Interval<float>(0, 30).Subtract(new IntervalAtom<float>(10, 20));
        int low = 0, high = 0;
        for (int n = 0; n < 20000; n++)
        {
            float v = i.GetRandomValue(random);
            Assert.True(v is >= 0 and <= 10 or >= 20 and <= 30, $"{v} fell into the gap");
            if (v <= 10) low++; else high++;
        }
        // The fixed seed makes the share repeatable, and the band leaves three points either side
        // of one half.
        Assert.InRange(low / (float)(low + high), 0.47f, 0.53f);
    }

    [Fact]
    public void Random_value_refuses_null_and_empty()
    {
        var random = new RandomSource(1);
        // Called as a static method with a null interval; checking ParamName shows that the
        // interval was refused and not the random source.
        Assert.Equal("interval", Assert.Throws<ArgumentNullException>(() => ExtensionInterval.GetRandomValue(null!, random)).ParamName);
        Assert.Equal("interval", Assert.Throws<ArgumentOutOfRangeException>(() => Interval<float>.Empty.GetRandomValue(random)).ParamName);
    }
}

/*
 * Fixed examples of how ProgressString reads, marks and writes the thirteen level statuses. Read
 * turns a stored string into an array, MarkFinished and MarkOpen change that array in place, and
 * Write gives the canonical string that the tests compare. Places count from 0 to 12.
 */
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.Shell;

public class ProgressStringTests
{
    /// <summary>
    /// Empty fields are skipped, letters are upper-cased, unknown fields become C, and missing
    /// places are filled from the same place in the seed. So "X$F$" gives C and F, then O from the
    /// seed's place 2, then C to the end. A run of letters without "$" is a single unknown field.
    /// </summary>
    [Theory]
    [InlineData(null, "O$O$O$C$C$C$C$C$C$C$C$C$C$")]
    [InlineData("", "O$O$O$C$C$C$C$C$C$C$C$C$C$")]
    [InlineData("O$O$F$O$C$C$C$C$C$C$C$C$C$$", "O$O$F$O$C$C$C$C$C$C$C$C$C$")]          // the old form with a trailing "$"
    [InlineData("O$O$O$O$O$O$O$O$O$O$O$O$F$O$$$", "O$O$O$O$O$O$O$O$O$O$O$O$F$")]     // an old phantom 14th entry is dropped
    [InlineData("F$F$", "F$F$O$C$C$C$C$C$C$C$C$C$C$")]                               // short: padded with the seed's pattern
    [InlineData("F$X$??$O", "F$C$C$O$C$C$C$C$C$C$C$C$C$")]                           // garbled letters read as closed
    [InlineData("f$o$c$", "F$O$C$C$C$C$C$C$C$C$C$C$C$")]                             // lower case reads as the capitals
    [InlineData("o$O$f$F$c$", "O$O$F$F$C$C$C$C$C$C$C$C$C$")]
    [InlineData("garbage", "O$O$O$C$C$C$C$C$C$C$C$C$C$")]                            // no known status at all: as missing
    [InlineData("FFFFFFFFFFFFF", "O$O$O$C$C$C$C$C$C$C$C$C$C$")]
    [InlineData("X$??$Of$$", "O$O$O$C$C$C$C$C$C$C$C$C$C$")]
    [InlineData("X$F$", "C$F$O$C$C$C$C$C$C$C$C$C$C$")]                               // one known status: read as before
    public void Stored_strings_of_any_shape_read_as_thirteen_statuses(string? stored, string canonical) =>
        Assert.Equal(canonical, ProgressString.Write(ProgressString.Read(stored)));

    [Fact]
    public void Clearing_a_level_opens_the_next_and_the_string_never_grows()
    {
        var statuses = ProgressString.Read(ProgressString.Seed);
        // Place 2 becomes F and place 3, closed in the seed, becomes O.
        ProgressString.MarkFinished(statuses, 2);
        Assert.Equal("O$O$F$O$C$C$C$C$C$C$C$C$C$", ProgressString.Write(statuses));
        // Each written string ends in "$"; if Read took the empty text after it for a field, the
        // list would gain an entry on every pass.
        for (int run = 0; run < 5; run++) statuses = ProgressString.Read(ProgressString.Write(statuses));
        Assert.Equal(ProgressString.LevelCount, statuses.Length);
    }

    [Fact]
    public void Clearing_the_last_level_adds_no_phantom_entry()
    {
        var statuses = ProgressString.Read(ProgressString.AllOpen);
        // Place 12 is the last, so there is no next level to open and the array must keep its
        // length.
        ProgressString.MarkFinished(statuses, 12);
        Assert.Equal("O$O$O$O$O$O$O$O$O$O$O$O$F$", ProgressString.Write(statuses));
    }

    [Fact]
    public void Replaying_a_level_before_a_finished_one_keeps_the_finished_mark()
    {
        var statuses = ProgressString.Read("O$O$O$F$F$C$C$C$C$C$C$C$C$");
        // Place 4 follows the replayed level and is already F; opening it regardless would lose a
        // win.
        ProgressString.MarkFinished(statuses, 3);
        Assert.Equal("O$O$O$F$F$C$C$C$C$C$C$C$C$", ProgressString.Write(statuses));
    }

    /// <summary>
    /// These are the nearest values on either side of the valid range 0 to 12; both marking methods
    /// must ignore them without throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(13)]
    public void Marks_outside_the_list_change_nothing(int level)
    {
        var statuses = ProgressString.Read(ProgressString.Seed);
        ProgressString.MarkFinished(statuses, level);
        ProgressString.MarkOpen(statuses, level);
        Assert.Equal(ProgressString.Seed, ProgressString.Write(statuses));
    }

    [Fact]
    public void Unlocking_opens_a_closed_level_and_leaves_a_finished_one()
    {
        var statuses = ProgressString.Read("O$F$O$C$C$C$C$C$C$C$C$C$C$");
        // Unlike MarkFinished, this touches a single place: 5 goes from C to O while 6 stays
        // closed. Place 1 is F and must not drop back to O.
        ProgressString.MarkOpen(statuses, 5);
        ProgressString.MarkOpen(statuses, 1);
        Assert.Equal("O$F$O$C$C$O$C$C$C$C$C$C$C$", ProgressString.Write(statuses));
    }
}

/*
 * Reads the public static fields of SoundLibrary and Clips through reflection and checks that clip
 * names and string constants match one to one, so adding a clip on one side alone fails here.
 */
using System.Reflection;
using Orrery.Engine.Audio;
using Orrery.Game.Content;

namespace Orrery.Game.Tests.Content;

public class ClipsTests
{
    [Fact]
    public void Every_clip_of_the_library_has_its_name_among_the_constants_and_no_constant_names_nothing()
    {
        var library = typeof(SoundLibrary).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(AudioClip))
            .Select(f => ((AudioClip)f.GetValue(null)!).Name)
            .Order(StringComparer.Ordinal)
            .ToArray();
        var constants = typeof(Clips).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(32, library.Length);
        // Sorting both sides makes declaration order irrelevant, while duplicates stay in and
        // would break the match.
        Assert.Equal(library, constants);
    }
}

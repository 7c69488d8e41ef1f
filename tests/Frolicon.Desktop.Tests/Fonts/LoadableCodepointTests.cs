/*
 * Checks which code points FontLibrary.Loadable lets through for a face: the Bengali and
 * Devanagari vowel signs tried here are held back, while a Bengali letter and the combining marks
 * of other faces pass.
 */
using Frolicon.Desktop;

namespace Frolicon.Desktop.Tests;

public class LoadableCodepointTests
{
    [Theory]
    [InlineData("bengali", 0x09BE, false)]     // the vowel sign raylib misloads
    [InlineData("bengali-bold", 0x09BE, false)]
    [InlineData("bengali", 0x09AC, true)]      // a letter stays
    [InlineData("devanagari", 0x093E, false)]
    [InlineData("arabic", 0x064E, true)]       // other faces are untouched
    [InlineData("sans", 0x0301, true)]
    public void Combining_signs_of_the_indic_faces_are_kept_from_the_loader(string face, int codepoint, bool kept)
    {
        Assert.Equal(kept, FontLibrary.Loadable(face, new[] { codepoint }).Contains(codepoint));
    }
}

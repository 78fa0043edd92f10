/*
 * Runs HiddenSymbols.Find over the bytes of the Linux and macOS raylib libraries, read as plain
 * files and never loaded, so one machine can check them all.
 */
namespace Gobble.Desktop.Tests;

public class HiddenSymbolsTests
{
    // The libraries the build ships for each system, beside the tests.
    [Theory]
    [InlineData("linux-x64/native/libraylib.so")]
    [InlineData("osx-x64/native/libraylib.dylib")]
    [InlineData("osx-arm64/native/libraylib.dylib")]
    public void Raylibs_libraries_name_the_glfw_functions_the_press_counter_needs_beside_an_exported_anchor(string library)
    {
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", library));
        var values = HiddenSymbols.Find(file, "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "noSuchFunction");
        Assert.NotNull(values);
        Assert.All(values[..3], v => Assert.NotEqual(0ul, v));
        // Three different values rule out a lookup that answers each name alike.
        Assert.Equal(3, values[..3].Distinct().Count());
        // A missing name gives zero in its own place; an unknown format gives null for the whole
        // result.
        Assert.Equal(0ul, values[3]);
    }

    [Fact]
    public void A_file_in_neither_format_names_nothing()
    {
        Assert.Null(HiddenSymbols.Find("MZ not a library at all, just some text to read"u8.ToArray(), "glfwGetCurrentContext"));
    }
}

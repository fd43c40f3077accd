/*
 * Asserts that a display is present, which the window tests need.
 */
namespace Tests;

public class DisplayTests
{
    [WindowFact]
    public void DisplayIsAvailable() => Assert.True(WindowFactAttribute.HasDisplay, "CI needs a display for window tests");
}

/*
 * Drives a ComponentLife on its own, without host or entity, and checks which steps it accepts in
 * which phase. The theory turns words into calls and expects either the final phase or the step
 * refused with an InvalidOperationException. The other test follows one component from a requested
 * destruction to its end.
 */
namespace Gobble.Engine.Tests;

/// <summary>
/// Start is accepted once and only while enabled; enabling again after it leads straight back to
/// Live. An enabled component has to be disabled before it can be destroyed.
/// </summary>
public class ComponentLifeTests
{
    // Each path is a series of steps from a new component; the last column is the phase it ends in, or the step refused.
    [Theory]
    [InlineData("create enable start disable enable", "Live")]
    [InlineData("create enable disable enable start", "Live")]
    [InlineData("create enable start disable destroy", "Destroyed")]
    [InlineData("create destroy", "Destroyed")]
    [InlineData("destroy", "Destroyed")]
    [InlineData("doom create enable", "Waking")]
    [InlineData("enable", "refused: enable")]
    [InlineData("create start", "refused: start")]
    [InlineData("create enable start start", "refused: start")]
    [InlineData("create disable", "refused: disable")]
    [InlineData("create enable destroy", "refused: destroy")]
    [InlineData("create destroy enable", "refused: enable")]
    [InlineData("create destroy doom", "refused: doom")]
    [InlineData("create destroy destroy", "refused: destroy")]
    public void Only_the_steps_a_phase_allows_are_taken(string steps, string expected)
    {
        var life = new ComponentLife();
        foreach (var step in steps.Split(' '))
        {
            try
            {
                switch (step)
                {
                    case "create": life.Create(); break;
                    case "enable": life.Enable(); break;
                    case "start": life.Start(); break;
                    case "disable": life.Disable(); break;
                    case "doom": life.Doom(); break;
                    case "destroy": life.Destroy(); break;
                }
            }
            catch (InvalidOperationException)
            {
                // A row that expects a phase fails here, since no phase name matches the "refused:
                // " text. Steps after the refused one are not run.
                Assert.Equal(expected, "refused: " + step);
                return;
            }
        }
        Assert.Equal(expected, life.Phase.ToString());
    }

    [Fact]
    public void A_requested_destruction_keeps_the_phase_until_the_end_and_is_cleared_by_it()
    {
        var life = new ComponentLife();
        life.Create();
        life.Enable();
        life.Start();
        // Doom only sets a flag: the component stays live until Disable and Destroy are called, in
        // that order.
        life.Doom();
        Assert.True(life.IsDoomed);
        Assert.True(life.IsLive);

        life.Disable();
        life.Destroy();
        Assert.False(life.IsDoomed);
        Assert.True(life.IsDestroyed);
        // IsCreated records that Create has run, so it stays true after destruction.
        Assert.True(life.IsCreated);
        Assert.False(life.IsEnabled);
    }
}

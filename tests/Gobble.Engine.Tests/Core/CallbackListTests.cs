namespace Gobble.Engine.Tests;

/// <summary>
/// The game's callback lists are plain C# delegates: += appends, -= removes the most recently added
/// equal entry, and an invocation calls the entries present when it began.
/// </summary>
public class CallbackListTests
{
    [Fact]
    public void Handlers_added_or_removed_during_an_invocation_take_effect_from_the_next_one()
    {
        var calls = new List<string>();
        Action? list = null;
        void Late() => calls.Add("late");
        void B() => calls.Add("b");
        void A()
        {
            calls.Add("a");
            list -= B;
            list += Late;
        }
        list += A;
        list += B;

        list!.Invoke();
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        list.Invoke();
        Assert.Equal(["a", "late"], calls);
    }

    [Fact]
    public void Removing_takes_the_most_recent_equal_entry()
    {
        var calls = new List<string>();
        void A() => calls.Add("a");
        void B() => calls.Add("b");
        Action? list = A;
        list += B;
        list += A;
        list -= A;
        list!();
        Assert.Equal(["a", "b"], calls);
    }
}

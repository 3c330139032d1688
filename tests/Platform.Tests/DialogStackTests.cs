using BrickVolley.Platform.Widgets;

namespace BrickVolley.Platform.Tests;

public sealed class DialogStackTests
{
    // Each step opens ("+name layer state") or closes ("-name") one entry; then the stack bottom first and its state.
    [Theory]
    [InlineData("+pause 10 2", "pause", 2)]
    [InlineData("+pause 10 2; +card 10 _", "pause card", 2)]
    [InlineData("+pause 10 2; +how 10 7; -how", "pause", 2)]
    // Something of a lower layer that opens under an ad goes in under it, and its state still counts.
    [InlineData("+video max _; +pause 10 2", "pause video", 2)]
    [InlineData("+video max _; +pause 10 2; -video", "pause", 2)]
    [InlineData("+over 0 10; +end 10 3", "over end", 3)]
    [InlineData("+over 0 10; +end 10 3; -end", "over", 10)]
    // Opened again, an entry moves to the top of its layer.
    [InlineData("+box 10 _; +pause 10 2; +box 10 _", "pause box", 2)]
    [InlineData("+box 10 _", "box", null)]
    public void Entries_keep_the_order_of_the_screen_and_the_topmost_state_shows(string steps, string names, int? state)
    {
        var stack = new DialogStack();
        var owners = new Dictionary<string, object>();
        foreach (var step in steps.Split("; "))
        {
            var parts = step[1..].Split(' ');
            var owner = owners.TryGetValue(parts[0], out var known) ? known : owners[parts[0]] = new object();
            if (step[0] == '-')
            {
                stack.Remove(owner);
                continue;
            }
            var layer = parts[1] == "max" ? int.MaxValue : int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            int? at = parts[2] == "_" ? null : int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            stack.Push(parts[0], owner, () => { }, at, layer);
        }
        Assert.Equal(names, string.Join(' ', stack.Names));
        Assert.Equal(state, stack.State);
    }
}

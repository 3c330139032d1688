/*
 * Each check name becomes a theory case that Runner executes at that check's Ci size, with at most
 * eight workers; recorded failures fail the case.
 */
namespace BrickVolley.Reliability;

/// <summary>Every check of the suite at the size the test run affords, in worker processes.</summary>
public sealed class SuiteTests
{
    public static TheoryData<string> Checks => new(Check.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Checks))]
    public void Finds_no_fault_at_its_ci_size(string name)
    {
        var check = Check.Named(name);
        var figures = Runner.Run(check, check.Ci, Math.Min(8, Environment.ProcessorCount));
        Assert.True(figures.Failures.Count == 0,
            $"{figures.Tried} {check.Unit} tried, {figures.Failures.Count} failure(s):\n" + string.Join("\n\n", figures.Failures.Select(f => $"[{f.Kind}] {f.Message}")));
        // Without this, a run that ended early with no failure recorded would pass.
        Assert.True(figures.Tried >= check.Ci, $"only {figures.Tried} of {check.Ci} {check.Unit} were tried");
    }
}

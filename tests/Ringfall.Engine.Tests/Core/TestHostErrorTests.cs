/*
 * Checks that disposing a TestHost throws an UnexpectedErrorException when its engine logged an
 * error that no ExpectError text covers. Each test makes its own host instead of sharing a field,
 * because Dispose is the call being tested and its exception has to be caught.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Core;

/// <summary>The test host's own check: a logged error fails the test at its end unless it was declared.</summary>
public sealed class TestHostErrorTests
{
    /// <summary>
    /// A declared text covers an error that contains it, so "probe failure" is enough, while naming
    /// Start does not cover a throw in Update.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("probe failure in Update", false)]
    [InlineData("probe failure", false)]
    [InlineData("probe failure in Start", true)]
    public void A_component_that_throws_every_frame_fails_the_test_unless_it_was_expected(string? expected, bool fails)
    {
        var host = new TestHost();
        if (expected is not null)
            host.ExpectError(expected);
        var bad = new Node("Faulty").AddComponent<Probe>();
        bad.ThrowIn = "Update";
        // Without this the probe throws once and then clears ThrowIn, and the three frames would
        // give one error instead of three.
        bad.ThrowEveryTime = true;
        host.Step(3);
        var thrown = Record.Exception(host.Dispose);
        if (!fails)
        {
            Assert.Null(thrown);
            return;
        }
        var error = Assert.IsType<UnexpectedErrorException>(thrown);
        Assert.Equal(3, error.Errors.Count);
        Assert.Contains("Faulty (Ringfall.Engine.Tests.Core.Probe) threw in Update", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Warnings_do_not_fail_and_only_the_undeclared_error_is_named()
    {
        var host = new TestHost();
        host.ExpectError("disk full");
        host.Engine.Log.Warning("odd but fine");
        host.Engine.Log.Error("disk full while saving");
        host.Engine.Log.Error("the tower has no rings");
        // The list can be read before the host is disposed, without throwing.
        Assert.Equal(["the tower has no rings"], host.UnexpectedErrors());
        var error = Assert.IsType<UnexpectedErrorException>(Record.Exception(host.Dispose));
        Assert.Equal(["the tower has no rings"], error.Errors);
    }

    [Fact]
    public async Task An_error_logged_from_another_thread_counts_too()
    {
        var host = new TestHost();
        await Task.Run(() => host.Engine.Log.Error("writer failed"));
        Assert.Throws<UnexpectedErrorException>(host.Dispose);
    }
}

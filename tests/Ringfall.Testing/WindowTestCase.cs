using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ringfall.Testing;

/// <summary>A test case whose name, when it is skipped, carries the reason: the test runner's usual output
/// shows the names of skipped tests but not why, and the reason is what to install.</summary>
public sealed class WindowTestCase : XunitTestCase
{
    [Obsolete("For the test runner's de-serializer only.", error: true)]
    public WindowTestCase()
    {
    }

    public WindowTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(sink, display, options, method)
    {
    }

    protected override string GetDisplayName(IAttributeInfo factAttribute, string displayName)
    {
        var name = base.GetDisplayName(factAttribute, displayName);
        var skip = GetSkipReason(factAttribute);
        return string.IsNullOrEmpty(skip) ? name : $"{name}: {skip}";
    }
}

using Xunit;

namespace Quorvane.Tests.Support;

/// <summary>Tests that open real windows run one after another: software GL drivers on virtual displays
/// occasionally fail to start a context when many programs start one at the same moment.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "windows";
}

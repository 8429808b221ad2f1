using Xunit;

namespace Quorvane.Release.Tests.Support;

/// <summary>The release tests share one build of every archive and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseBuild>
{
    public const string Name = "release";
}

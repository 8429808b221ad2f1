namespace Quorvane.Server.Tests.Support;

/// <summary>The cases that share the one server per engine of <see cref="Servers"/>.</summary>
[CollectionDefinition(Name)]
public sealed class ServersCollection : ICollectionFixture<Servers>
{
    public const string Name = "servers";
}

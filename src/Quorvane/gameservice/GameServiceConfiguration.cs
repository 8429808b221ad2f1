namespace Quorvane.GameService;

/// <summary>What the game asks of the service; built by a fresh <see cref="Builder"/>.</summary>
public sealed record GameServiceConfiguration(bool SavedGames)
{
    public static ConfigurationBuilder Builder() => new();

    public sealed class ConfigurationBuilder
    {
        private bool savedGames;

        public ConfigurationBuilder EnableSavedGames()
        {
            savedGames = true;
            return this;
        }

        public GameServiceConfiguration Build() => new(savedGames);
    }
}

namespace Quorvane.GameService.Http;

/// <summary>Where the HTTP game service keeps its sign-in between runs.</summary>
public interface ISessionStore
{
    /// <summary>The kept sign-in, or null when there is none or it cannot be read.</summary>
    ServiceSession? Load();

    /// <summary>Keeps the sign-in; false when it cannot (the run stays signed in, the next one will not be).</summary>
    bool Save(ServiceSession session);

    void Clear();
}

/// <summary>A sign-in kept for this run only.</summary>
public sealed class MemorySessionStore : ISessionStore
{
    public ServiceSession? Session { get; set; }
    public ServiceSession? Load() => Session;

    public bool Save(ServiceSession session)
    {
        Session = session;
        return true;
    }

    public void Clear() => Session = null;
}

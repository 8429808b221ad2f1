namespace Quorvane.Contract;

/// <summary>The codes of <see cref="ServiceError"/>, with the HTTP status each comes with.</summary>
public static class ServiceErrorCodes
{
    /// <summary>400: a malformed body or a value outside its rule.</summary>
    public const string BadInput = "bad_input";
    /// <summary>401: no token, an unknown, expired or revoked token, or a wrong name or password.</summary>
    public const string Unauthorized = "unauthorized";
    /// <summary>403: the current password given to change the password or delete the account is wrong.</summary>
    public const string WrongPassword = "wrong_password";
    /// <summary>404: no such route.</summary>
    public const string NotFound = "not_found";
    /// <summary>405: the route exists, the method does not.</summary>
    public const string MethodNotAllowed = "method_not_allowed";
    /// <summary>409: the display name is taken.</summary>
    public const string NameTaken = "name_taken";
    /// <summary>409: a new slot past <see cref="ServiceLimits.MaxSlotsPerPlayer"/>.</summary>
    public const string TooManySlots = "too_many_slots";
    /// <summary>413: the body is larger than <see cref="ServiceLimits.MaxBodyBytes"/>.</summary>
    public const string TooLarge = "too_large";
    /// <summary>415: the body is not JSON.</summary>
    public const string UnsupportedMedia = "unsupported_media";
    /// <summary>429: too many requests from this address or token; see Retry-After.</summary>
    public const string RateLimited = "rate_limited";
    /// <summary>504: the request took longer than the server allows.</summary>
    public const string Timeout = "timeout";
    /// <summary>500: the server failed; the details are in its log only.</summary>
    public const string Internal = "internal";
    /// <summary>503: the storage cannot be reached.</summary>
    public const string Unavailable = "unavailable";
}

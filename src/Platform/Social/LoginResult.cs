namespace SambraRace.Platform.Social;

/// <summary>The answer to a login: cancelled, an error, or a login with the granted permissions.</summary>
public sealed record LoginResult(bool Cancelled, string? Error, string UserId, IReadOnlyList<string> GrantedPermissions)
{
    public bool Succeeded => !Cancelled && Error == null;

    public static LoginResult Cancel() => new(true, null, "", Array.Empty<string>());
    public static LoginResult Fail(string error) => new(false, error, "", Array.Empty<string>());
}

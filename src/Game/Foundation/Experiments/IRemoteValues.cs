namespace ZOLV.AbTesting;

/// <summary>The activated remote values, as the remote-configuration service hands them over for copying.</summary>
public interface IRemoteValues
{
    string GetString(string key);
    bool GetBool(string key);
    long GetLong(string key);
}

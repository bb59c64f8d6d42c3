namespace Tindlebrook.Engine.Services;

/// <summary>Shares a file (a screenshot) through the platform's share action.</summary>
public interface IShareSheet
{
    /// <summary>Offers <paramref name="path"/> for sharing; <paramref name="done"/>, when given, gets whether the share went out.</summary>
    void ShareFile(string path, string subject, string text, Action<bool>? done = null);
}

namespace Dandelion.Desktop.Safety;

/// <summary>
/// Which addresses may leave the game at all: https pages on the one store host the build names,
/// with nothing unusual in them. Without a store host nothing is allowed.
/// </summary>
internal sealed class StoreLinkPolicy
{
    private readonly string? _host;

    public StoreLinkPolicy(string? storeHost)
    {
        _host = string.IsNullOrWhiteSpace(storeHost) ? null : storeHost.Trim();
    }

    public bool Allows(string? url, out string reason)
    {
        reason = "";
        if (_host == null) { reason = "no store host is configured"; return false; }
        if (string.IsNullOrEmpty(url)) { reason = "the address is empty"; return false; }
        if (url.Length > 2048) { reason = "the address is too long"; return false; }
        foreach (var ch in url)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch) || ch == '\\' || ch > '\u007e')
            {
                reason = "the address has characters that do not belong in it";
                return false;
            }
        }
        // The raw text must already read https://host/..., so no lenient parsing can turn it into another place.
        var prefix = "https://" + _host;
        if (!url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
            || (url.Length > prefix.Length && url[prefix.Length] is not ('/' or '?')))
        {
            reason = "only https pages of the store are opened";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || uri.Scheme != Uri.UriSchemeHttps
            || !string.Equals(uri.Host, _host, StringComparison.OrdinalIgnoreCase)
            || !uri.IsDefaultPort
            || uri.UserInfo.Length > 0)
        {
            reason = "only https pages of the store are opened";
            return false;
        }
        return true;
    }
}

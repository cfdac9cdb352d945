using System.Text;

namespace Timberhush.Engine;

/// <summary>Builds request addresses with every query key and value percent-encoded (RFC 3986).</summary>
public static class UrlQuery
{
    /// <summary><paramref name="address"/> followed by "?k=v&amp;k=v" in the given order.</summary>
    public static string With(string address, params (string Key, string Value)[] pairs)
    {
        var sb = new StringBuilder(address ?? "");
        for (int i = 0; i < pairs.Length; i++)
        {
            sb.Append(i == 0 ? '?' : '&');
            sb.Append(Uri.EscapeDataString(pairs[i].Key ?? ""));
            sb.Append('=');
            sb.Append(Uri.EscapeDataString(pairs[i].Value ?? ""));
        }
        return sb.ToString();
    }

    /// <summary>The base address joined to a path with exactly one slash between them.</summary>
    public static string Join(string baseAddress, string path)
        => (baseAddress ?? "").TrimEnd('/') + "/" + (path ?? "").TrimStart('/');
}

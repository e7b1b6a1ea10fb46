/*
 * Puts one static file address through four requests in turn: a plain GET, a HEAD, a conditional
 * GET and a range GET. The first GET has to come first, because its bytes and entity tag are what
 * the three later replies are measured against. Both are returned to the caller once every
 * assertion has held.
 */
using System.Net;
using System.Net.Http.Headers;

namespace GardenGuide.Service.Tests;

/// <summary>What a static file answers as a static server answers it: its type and length, 304 for its tag, a range.</summary>
internal static class StaticFileChecks
{
    /// <summary>The file's bytes and tag, after checking HEAD, a conditional request and a range request on it.</summary>
    public static async Task<(byte[] Bytes, EntityTagHeaderValue Tag)> ServedAsync(HttpClient client, string url, string contentType)
    {
        using var response = await client.GetAsync(url);
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{url}: {response.StatusCode}");
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        Assert.Equal(bytes.Length, response.Content.Headers.ContentLength);
        var tag = response.Headers.ETag;
        Assert.NotNull(tag);
        Assert.NotNull(response.Content.Headers.LastModified);

        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, url));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(bytes.Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());

        using var held = new HttpRequestMessage(HttpMethod.Get, url);
        // Sending back the tag just received says the client already holds this version, so the
        // reply must be 304 with no body.
        held.Headers.IfNoneMatch.Add(tag);
        using var notModified = await client.SendAsync(held);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
        Assert.Empty(await notModified.Content.ReadAsByteArrayAsync());

        using var part = new HttpRequestMessage(HttpMethod.Get, url);
        // Both ends of an HTTP byte range are inclusive, so this asks for 20 bytes; the file needs
        // at least 30 bytes for the checks below to hold.
        part.Headers.Range = new RangeHeaderValue(10, 29);
        using var partial = await client.SendAsync(part);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(new ContentRangeHeaderValue(10, 29, bytes.Length), partial.Content.Headers.ContentRange);
        // The end of a C# range is exclusive, so 10..30 covers the same 20 bytes as the header's
        // 10 to 29.
        Assert.Equal(bytes[10..30], await partial.Content.ReadAsByteArrayAsync());
        return (bytes, tag);
    }
}

/*
 * Gets the text that FetchAndActivateAsync parses and activates. FetchAsync starts the time limit
 * and passes its token to ReadDocumentAsync, which chooses between a file and an http(s) address.
 * Both routes end in ReadLimitedAsync, which caps the size, and Decode turns the bytes into text.
 * Null means no document at each step, so a reader that has already logged its reason just returns
 * null.
 */
using System.Text;
using Ringfall.Engine;

namespace Vorel;

public sealed partial class LocalRemoteConfigService
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    // The document's text, or none after exactly one warning: every way a fetch can fail ends here.
    private async Task<string?> FetchAsync()
    {
        var name = source ?? DefaultDocument;
        // The clock starts here and is shared by each redirect and body read, so a slow chain of
        // hops gets no extra time.
        using var limit = new CancellationTokenSource(fetchLimit);
        try
        {
            return Decode(await ReadDocumentAsync(limit.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            // Reached only when this fetch's own limit has fired; a cancellation from elsewhere
            // falls to the general catch below.
            log.Warning($"The remote configuration '{name}' did not arrive whole within {fetchLimit.TotalSeconds:0.#} s; ignored.");
        }
        catch (Exception e)
        {
            log.Warning($"The remote configuration '{name}' could not be fetched ({e.GetType().Name}: {e.Message}); ignored.");
        }
        return null;
    }

    private async Task<byte[]?> ReadDocumentAsync(CancellationToken token)
    {
        // With no source given, an absent default document yields null without a log line.
        if (source is null)
            return files.Exists(DefaultDocument) ? await ReadFileAsync(files.PathOf(DefaultDocument), DefaultDocument, token).ConfigureAwait(false) : null;
        // An absolute URI alone is not enough: a path such as C:\config.json also parses as one,
        // with the file scheme, and must go on to the file reader.
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && IsHttp(uri))
            return await ReadHttpAsync(uri, token).ConfigureAwait(false);
        return await ReadFileAsync(source, source, token).ConfigureAwait(false);
    }

    private async Task<byte[]?> ReadFileAsync(string path, string name, CancellationToken token)
    {
        var stream = DataFiles.OpenExternalDocument(path, out var problem);
        if (stream is null)
        {
            log.Warning($"The remote configuration '{name}' {problem}; ignored.");
            return null;
        }
        await using (stream.ConfigureAwait(false))
            return await ReadLimitedAsync(stream, name, token).ConfigureAwait(false);
    }

    private async Task<byte[]?> ReadHttpAsync(Uri uri, CancellationToken token)
    {
        var at = uri;
        for (var hops = 0; ; hops++)
        {
            // Returning at the headers leaves the body unbuffered, so ReadLimitedAsync can stop an
            // oversized one early.
            using var response = await http.Value.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                // A relative target resolves against the current hop, not the first address. A 3xx
                // without a Location skips this block and is logged as a failed status.
                var next = location.IsAbsoluteUri ? location : new Uri(at, location);
                if (!IsHttp(next))
                {
                    log.Warning($"The remote configuration at {at} redirects to a {next.Scheme}: address; only http(s) redirects are followed, so it is ignored.");
                    return null;
                }
                // With a limit of 5, hops 0 to 4 are followed and a redirect from the sixth
                // response is refused.
                if (hops >= MaxRedirects)
                {
                    log.Warning($"The remote configuration at {uri} redirects more than {MaxRedirects} times; ignored.");
                    return null;
                }
                at = next;
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                log.Warning($"The remote configuration at {at} answered {status}; ignored.");
                return null;
            }
            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
                return await ReadLimitedAsync(stream, at.ToString(), token).ConfigureAwait(false);
        }
    }

    // The size limit counts the bytes read, whatever length a server or a file system reports.
    private async Task<byte[]?> ReadLimitedAsync(Stream stream, string name, CancellationToken token)
    {
        // The spare byte tells a full document from an oversized one: 65536 bytes pass, while a
        // 65537th fills the buffer, ends the loop and is refused.
        var buffer = new byte[MaxDocumentBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false)) > 0)
            total += read;
        if (total > MaxDocumentBytes)
        {
            log.Warning($"The remote configuration '{name}' is larger than {MaxDocumentBytes} bytes; ignored.");
            return null;
        }
        return buffer[..total];
    }

    // UTF-8, with or without a byte-order mark, wherever the document came from.
    private static string? Decode(byte[]? bytes)
    {
        if (bytes is null)
            return null;
        // GetString would keep the mark as a leading U+FEFF, which the JSON parser rejects.
        // Malformed bytes become U+FFFD instead of throwing.
        var span = bytes.AsSpan();
        if (span.StartsWith(ByteOrderMark))
            span = span[ByteOrderMark.Length..];
        return Utf8.GetString(span);
    }

    private static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
}

/*
 * Downloads one file in two cooperating halves. Run is the routine that GameApi's queue steps: it
 * starts DownloadAsync, polls it, and makes the call-backs. DownloadAsync does the network and
 * file work, possibly on other threads, and reports failure as text. They share the byte counters,
 * accessed through Interlocked, and the abort token. GameApi disposes the request after Run ends,
 * or on removing it from the queue unstarted.
 */
using System.Collections;
using Core.Log;
using Vellmora.Engine;

namespace Base.Api;

/// <summary>
/// One queued file download of <see cref="GameApi.Download"/>. The body streams into a partial file beside
/// the target, which replaces the target only once the whole body has arrived; an aborted or failed
/// download leaves no partial file.
/// </summary>
public sealed class DownloadRequest : IDisposable
{
    private const float ProgressInterval = 0.1f;
    /// <summary>
    /// Used both for the file stream's buffer and as the largest piece taken in one read.
    /// </summary>
    private const int BufferSize = 81920;

    private readonly HttpClient _http;
    private readonly Action<float>? _progress;
    private readonly Action? _succeeded;
    private readonly Action<string>? _failed;
    private readonly CancellationTokenSource _abort = new();
    private long _received;
    /// <summary>
    /// -1 means the size is not known, which keeps Progress at 0.
    /// </summary>
    private long _total = -1;

    internal DownloadRequest(HttpClient http, string url, string file, Action<float>? progress, Action? succeeded, Action<string>? failed)
    {
        _http = http;
        Url = url;
        File = file;
        _progress = progress;
        _succeeded = succeeded;
        _failed = failed;
    }

    public string Url { get; }

    public string File { get; }

    /// <summary>Fraction of the body received, 0 while the size is unknown.</summary>
    public float Progress
    {
        get
        {
            var total = Interlocked.Read(ref _total);
            // With 50 of 200 bytes received this gives 0.25. The cast comes before the division,
            // which would otherwise be a whole-number one.
            return total > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / total, 0f, 1f) : 0f;
        }
    }

    public void Dispose() => _abort.Dispose();

    /// <summary>
    /// Only signals the cancellation. Run goes on until the task has ended, so the request keeps
    /// its place at the head of the queue until then.
    /// </summary>
    internal void Abort() => _abort.Cancel();

    internal IEnumerator Run()
    {
        Debuger.Log("download file url: " + Url);
        Debuger.Log("download file path: " + File);
        if (!TransportPolicy.TryAllow(Url, out var address, out var refusal))
        {
            Finish("refused, " + refusal);
            yield break;
        }
        // The transfer starts here and runs alongside the polling loop.
        var task = DownloadAsync(address, _abort.Token);
        var wait = new WaitForSecondsRealtime(ProgressInterval);
        while (!task.IsCompleted)
        {
            yield return wait;
            _progress?.Invoke(Progress);
        }
        // An aborted download ends silently: neither the success nor the failure call-back is
        // made.
        if (_abort.IsCancellationRequested)
        {
            Debuger.Log("download file url: " + Url + ", aborted");
            yield break;
        }
        // The task has completed, so reading Result does not block.
        Finish(task.Result);
    }

    private void Finish(string? error)
    {
        if (error is null)
        {
            Debuger.Log("download file url: " + Url + ", success");
            // Reports a full 1 even when the size was unknown and Progress stayed at 0.
            _progress?.Invoke(1f);
            _succeeded?.Invoke();
        }
        else
        {
            Debuger.LogError("download file url: " + Url + ", error: " + error);
            _failed?.Invoke(error);
        }
    }

    /// <returns>Null on success, else the error text.</returns>
    private async Task<string?> DownloadAsync(Uri address, CancellationToken abort)
    {
        var partial = File + ".part";
        // Cancelled by either an abort or the stall timer, so one token serves every await below.
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(abort);
        try
        {
            stall.CancelAfter(GameApi.GetTimeout);
            // Returns once the headers are in, so the body is streamed to disk instead of being
            // held in memory.
            using var response = await _http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return "HTTP " + ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + response.ReasonPhrase;
            Interlocked.Exchange(ref _total, response.Content.Headers.ContentLength ?? -1);

            // The full path is taken first so that a bare file name also yields a folder.
            var folder = Path.GetDirectoryName(Path.GetFullPath(File));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var input = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
            await using (input.ConfigureAwait(false))
            {
                // Create empties a partial file left from an earlier run, so its old bytes cannot
                // mix with the new body.
                var output = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
                await using (output.ConfigureAwait(false))
                {
                    var buffer = new byte[BufferSize];
                    while (true)
                    {
                        // A body that stops arriving counts as a network failure, however long the whole download takes.
                        stall.CancelAfter(GameApi.GetTimeout);
                        var read = await input.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                        if (read == 0) break;
                        await output.WriteAsync(buffer.AsMemory(0, read), stall.Token).ConfigureAwait(false);
                        Interlocked.Add(ref _received, read);
                    }
                    // Pushes the data to disk before the move below puts the file in the target's
                    // place.
                    output.Flush(flushToDisk: true);
                }
            }
            // Must follow the closing of the output stream, which was opened without sharing.
            System.IO.File.Move(partial, File, overwrite: true);
            return null;
        }
        catch (Exception e)
        {
            // The abort is tested first because it also raises OperationCanceledException through
            // the linked token and would otherwise read as a time-out.
            return abort.IsCancellationRequested ? "aborted"
                : e is OperationCanceledException ? "time-out" : e.GetBaseException().Message;
        }
        finally
        {
            // After a successful move the partial file is gone, so this only acts on failure or
            // abort.
            if (System.IO.File.Exists(partial)) System.IO.File.Delete(partial);
        }
    }
}

/*
 * Advances a bundle task by one frame, as a small state machine over the shared fields _request,
 * _load and _queue. While a request exists, its download and writer are polled; once the file is
 * in place, the task either ends or starts a load from the cache, whose result a later tick
 * collects. A task still waiting in the queue has neither request nor load, so a tick leaves it as
 * it is. Setting Error ends the task in whichever phase it is.
 */
using System.Globalization;

namespace Zenlith;

public sealed partial class BundleTask
{
    /// <summary>Once per frame; false once the task has finished, successfully or not.</summary>
    public bool Tick()
    {
        if (_request is not null)
            TickDownload();
        else if (_load is not null && _load.IsDone)
            FinishLoad();

        if (Error is not null)
            return false;
        // A download-only task lives until it leaves the queue, other tasks until they hold a
        // bundle.
        return IsDownloadOnly ? _queue is not null : Bundle is null;
    }

    private void TickDownload()
    {
        var request = _request!;
        // Ticked before the checks below, so a body that has just arrived goes to the writer
        // thread in this frame.
        _writer?.Tick();
        ContentLength = 0;
        ulong received = (ulong)request.ReceivedBytes;
        ulong delta = received - _downloadedBytes;
        _downloadedBytes = received;
        // A download counts as whole only once it is also written and checked.
        Progress = _writer is { IsDone: false } ? Math.Min(request.Progress, 0.99f) : request.Progress;
        SampleSpeed(delta);

        bool done = request.IsDone;
        if (done && request.Error is not null)
        {
            DropWriter();
            Error = request.Error;
        }
        else if (done && (request.StatusCode >= 400 || request.StatusCode <= 0))
        {
            DropWriter();
            Error = request.StatusCode.ToString(CultureInfo.InvariantCulture);
        }
        else if (_writer is { IsDone: true, Error: { Length: > 0 } writerError })
        {
            DropWriter();
            Error = writerError;
        }
        else if (!done || _writer is { IsDone: false })
        {
            return;
        }
        else
        {
            // The writer has already moved its file into place, so it is let go without Abort.
            _writer = null;
            if (!IsDownloadOnly)
                StartLoadFromCache();
        }

        if (Error is not null)
            Progress = 0f;
        // Reached on success and failure alike; clearing _queue turns IsRunning false.
        _queue?.Finish(this);
        _queue = null;
        _request = null;
    }

    private void StartLoadFromCache()
    {
        bool unhashed = string.IsNullOrEmpty(Hash);
        // Passing false demands the version just downloaded, not any local one.
        _load = unhashed ? _store.LoadFileBundleAsync(Name) : _store.LoadBundleAsync(Name, Hash!, false);
        if (_load is not null)
            return;
        Error = unhashed
            ? $"The asset at: {Url} is not in the cache."
            : $"The asset at: {Url} with hash {Hash} is not in the cache.";
    }

    private void FinishLoad()
    {
        var bundle = _load!.Bundle;
        _load = null;
        if (bundle is not null)
        {
            Bundle = bundle;
            return;
        }
        if (string.IsNullOrEmpty(Hash))
        {
            _store.DeleteCachedFile(Name);
            Error = $"The asset at: {Name} in cache is not an asset bundle.";
        }
        else
        {
            // Removes the unusable copy so that later requests do not find it again.
            _store.DeleteCachedBundle(Name, Hash);
            Error = $"The asset at: {Name} with hash {Hash} in cache is not an asset bundle.";
        }
    }

    private void DropWriter()
    {
        _writer?.Abort();
        _writer = null;
    }

    private void SampleSpeed(ulong delta)
    {
        float dt = Engine.Frames.Time.UnscaledDeltaTime;
        _windowRemaining -= dt;
        _windowElapsed += dt;
        _windowBytes += delta;
        if (_windowRemaining > 0)
            return;
        // Divides by the time really elapsed, since frames overshoot the window: 120000 bytes over
        // three 0.2 s frames give 200000 bytes per second.
        _speed = _windowElapsed > 0 ? (ulong)(_windowBytes / _windowElapsed) : 0;
        _windowElapsed = 0;
        _windowBytes = 0;
        _windowRemaining = _speed != 0 ? 0.5f : 0.05f;
    }
}

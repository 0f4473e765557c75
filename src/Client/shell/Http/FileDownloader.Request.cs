namespace QEZ;

public static partial class FileDownloader
{
    /// <summary>One download as the scripts describe it.</summary>
    public sealed class Request
    {
        public string? url;

        public string? localPath;

        /// <summary>Expected MD5 in hexadecimal, any case; empty for no check.</summary>
        public string md5 = "";

        public ProcessDetails? proccessData;

        /// <summary>Called once with "" on success or with the failure's text.</summary>
        public Action<string>? onComplete;

        public bool useBreakpoint = true;

        /// <summary>Bytes written per frame step.</summary>
        public long readStep = 0x40000;
    }

    /// <summary>The progress of one download, for the scripts to poll.</summary>
    public sealed class ProcessDetails
    {
        /// <summary>The size the server reported.</summary>
        public long contentLength { get; internal set; }

        /// <summary>Bytes in the temporary file, the resumed part included.</summary>
        public long downloadedLength { get; internal set; }

        /// <summary>Bytes per second over the last measuring window.</summary>
        public long speed { get; internal set; }

        public float progress => contentLength > 0 ? (float)downloadedLength / contentLength : 0f;
    }
}

using Engine.Lua;

namespace QEZ;

public static partial class FileDownloader
{
    /// <summary>One download as the scripts describe it.</summary>
    [LuaClass("QEZ.FileDownloader.Request")]
    public sealed class Request
    {
        [LuaMember]
        public Request()
        {
        }

        [LuaMember]
        public string? url;

        [LuaMember]
        public string? localPath;

        /// <summary>Expected MD5 in hexadecimal, any case; empty for no check.</summary>
        [LuaMember]
        public string md5 = "";

        [LuaMember]
        public ProcessDetails? proccessData;

        /// <summary>Called once with "" on success or with the failure's text.</summary>
        [LuaMember]
        public Action<string>? onComplete;

        [LuaMember]
        public bool useBreakpoint = true;

        /// <summary>Bytes written per frame step.</summary>
        [LuaMember]
        public long readStep = 0x40000;
    }

    /// <summary>The progress of one download, for the scripts to poll.</summary>
    [LuaClass("QEZ.FileDownloader.ProcessDetails")]
    public sealed class ProcessDetails
    {
        [LuaMember]
        public ProcessDetails()
        {
        }

        /// <summary>The size the server reported.</summary>
        [LuaMember]
        public long contentLength { get; internal set; }

        /// <summary>Bytes in the temporary file, the resumed part included.</summary>
        [LuaMember]
        public long downloadedLength { get; internal set; }

        /// <summary>Bytes per second over the last measuring window.</summary>
        [LuaMember]
        public long speed { get; internal set; }

        [LuaMember]
        public float progress => contentLength > 0 ? (float)downloadedLength / contentLength : 0f;
    }
}

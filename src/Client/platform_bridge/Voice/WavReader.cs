using System.Buffers.Binary;
using System.Text;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// Reads the data chunk of a WAV file on a worker thread while the caller waits. The chunks are
/// walked by their sizes, each checked against the file, so a chunk before "data" (a list, a fact
/// chunk, a longer format chunk) is stepped over whatever bytes it holds.
/// </summary>
public sealed class WavReader
{
    public delegate void CallBackFunc();

    public string Id = "";
    public int Size;
    public string Type = "";
    public string formatId = "";
    public int formatSize;
    public int formatTag;
    public int num_Channels;
    public int SamplesPerSec;
    public int AvgBytesPerSec;
    public int BlockAlign;
    public int BitsPerSample;
    public string additionalInfo = "";
    public string factId = "";
    public int factSize;
    public string factData = "";
    public string dataId = "";
    public int dataSize;
    public List<double> wavdata = [];
    private CallBackFunc? m_func;

    /// <summary>The data chunk's bytes, read on a worker thread; false (logged, no data) for a missing or malformed file.</summary>
    public bool StartReadFile(string filePath, out byte[]? data)
    {
        data = null;
        if (!File.Exists(filePath))
        {
            EngineConsole.Error("文件不存在");
            return false;
        }
        var read = Task.Run(() => ReadWAVFile(filePath));
        try
        {
            data = read.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"WavReader: cannot read {filePath}: {e.Message}");
            return false;
        }
        ReadCallBackFun();
        return true;
    }

    /// <summary>The data chunk's bytes; throws <see cref="InvalidDataException"/> for a file whose chunks do not fit it.</summary>
    public byte[]? ReadWAVFile(string filePath)
    {
        if (string.IsNullOrEmpty(filePath))
            return null;
        EngineConsole.Log("开始读取：" + filePath);
        var file = File.ReadAllBytes(filePath);
        var reader = new Cursor(file);
        Id = reader.Text(4);
        Size = reader.Int32();
        Type = reader.Text(4);
        while (true)
        {
            string id = reader.Text(4);
            int size = reader.Int32();
            if (size < 0 || size > reader.Left)
                throw new InvalidDataException($"the chunk \"{id}\" at {reader.At - 8} declares {size} bytes but {reader.Left} are left");
            if (id == "data")
            {
                dataId = id;
                dataSize = size;
                EngineConsole.Log("dataid is:" + dataId);
                EngineConsole.Log("dataSize is:" + dataSize);
                return reader.Bytes(size);
            }
            int next = reader.At + size + (size & 1);
            if (id == "fmt ")
                ReadFormat(reader, id, size);
            reader.At = Math.Min(next, file.Length);
        }
    }

    public void SetReadCallBackFunc(CallBackFunc? func) => m_func = func;

    public void ReadCallBackFun() => m_func?.Invoke();

    private void ReadFormat(Cursor reader, string id, int size)
    {
        if (size < 16)
            throw new InvalidDataException($"the format chunk holds {size} bytes, fewer than 16");
        formatId = id;
        formatSize = size;
        reader.At += 14;
        BitsPerSample = reader.Int16();
        EngineConsole.Log("每个采样需要的bit数量为:" + BitsPerSample);
        if (size == 18)
            additionalInfo = reader.Text(2);
    }

    /// <summary>Little-endian reads that fail past the end of the file.</summary>
    private sealed class Cursor(byte[] file)
    {
        public int At;

        public int Left => file.Length - At;

        public string Text(int count) => Latin1(Bytes(count));

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public int Int16() => BinaryPrimitives.ReadInt16LittleEndian(Bytes(2));

        public byte[] Bytes(int count)
        {
            if (count > Left)
                throw new InvalidDataException($"the file ends at {file.Length}, inside a field of {count} bytes at {At}");
            var bytes = file.AsSpan(At, count).ToArray();
            At += count;
            return bytes;
        }

        // Each byte one character of the same code, as the chunk ids are read.
        private static string Latin1(byte[] bytes) => Encoding.Latin1.GetString(bytes);
    }
}

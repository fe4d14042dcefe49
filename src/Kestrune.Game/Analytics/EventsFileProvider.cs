using System.Text;
using Kestrune.Engine.Core;
using Newtonsoft.Json;

namespace Kestrune.Analytics;

/// <summary>
/// A local back end a person can read: every event is appended to a file as one JSON line (name, UTC time,
/// parameters). Each line goes out in one write, and a line cut short by a power cut is trimmed away when the file
/// is opened again, so the file only ever holds whole lines. Nothing leaves the machine.
/// </summary>
public sealed class EventsFileProvider : IAnalyticProvider, IDisposable
{
    private const string Tag = "[EventsFileProvider]";

    private readonly string _path;
    private readonly Func<DateTime> _utcNow;
    private FileStream? _file;

    public EventsFileProvider(string path, Func<DateTime> utcNow)
    {
        _path = path;
        _utcNow = utcNow;
    }

    public bool IsActive => _file != null;

    public Task InitAsync()
    {
        if (_file != null) return Task.CompletedTask;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            _file = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);
            TrimPartialLine(_file);
            _file.Seek(0, SeekOrigin.End);
            Log.Info($"{Tag} Writing analytics events to {_path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{Tag} Cannot write analytics events to {_path}: {e.Message} The events are not recorded.");
            _file = null;
        }
        return Task.CompletedTask;
    }

    public void SetUpAbGroups() { }

    public void SetUserId(string userId) { }

    public void AddToSendQueue(string eventName, IReadOnlyDictionary<string, object>? customData)
    {
        if (_file == null) return;
        var line = JsonConvert.SerializeObject(new Line(eventName, _utcNow().ToString("o"), customData), Formatting.None) + "\n";
        var bytes = Encoding.UTF8.GetBytes(line);
        try
        {
            _file.Write(bytes, 0, bytes.Length);
        }
        catch (IOException e)
        {
            Log.Error($"{Tag} Could not append {eventName} to {_path}: {e.Message}");
        }
    }

    public void Flush()
    {
        try
        {
            _file?.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            Log.Error($"{Tag} Could not flush {_path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    // The last line is whole when the file ends with a line break; anything after the last break was cut short.
    private static void TrimPartialLine(FileStream file)
    {
        long length = file.Length;
        if (length == 0) return;
        long end = length;
        var one = new byte[1];
        while (end > 0)
        {
            file.Seek(end - 1, SeekOrigin.Begin);
            file.ReadExactly(one, 0, 1);
            if (one[0] == (byte)'\n') break;
            end--;
        }
        if (end < length)
        {
            Log.Warning($"{Tag} {file.Name} ended in a line cut short ({length - end} bytes); it is trimmed away.");
            file.SetLength(end);
        }
    }

    private sealed record Line(
        [property: JsonProperty("name")] string Name,
        [property: JsonProperty("time")] string Time,
        [property: JsonProperty("parameters", NullValueHandling = NullValueHandling.Ignore)] IReadOnlyDictionary<string, object>? Parameters);
}

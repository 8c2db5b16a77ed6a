using System.Text;

namespace Pelita.Desktop.Cli;

/// <summary>
/// Standard output or error, set up on the first write: setting the console up takes several
/// milliseconds of a start in which the window usually writes nothing.
/// </summary>
internal sealed class ConsoleWriter(bool error) : TextWriter
{
    public static readonly ConsoleWriter Out = new(false);
    public static readonly ConsoleWriter Error = new(true);

    private static TextWriter Of(bool error) => error ? Console.Error : Console.Out;

    public override Encoding Encoding => Of(error).Encoding;
    public override void Write(char value) => Of(error).Write(value);
    public override void Write(char[] buffer, int index, int count) => Of(error).Write(buffer, index, count);
    public override void Write(string? value) => Of(error).Write(value);
    public override void WriteLine(string? value) => Of(error).WriteLine(value);
    public override void Flush() => Of(error).Flush();
}

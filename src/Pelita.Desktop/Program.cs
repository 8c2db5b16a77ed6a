using Pelita.Desktop.Cli;

namespace Pelita.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartAhead();
        return CommandLine.Run(args, ConsoleWriter.Out, ConsoleWriter.Error);
    }

    // Slow first steps of a start that do not depend on the command line, taken on other threads
    // while it is read: asking the X server whether a window can open and loading the window
    // library; and a parse of nothing by a parser of its own, which loads the parser's code and its
    // texts (read from resources on first use, which alone costs as much as the rest of the parse).
    // The two parsers share only what the library makes once and then only reads.
    private static void StartAhead()
    {
        Window.XDisplay.AskAhead();
        new Thread(static () => _ = new System.CommandLine.RootCommand().Parse([])) { IsBackground = true }.Start();
    }
}

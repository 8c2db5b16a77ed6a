using Pelita.Desktop.Cli;

namespace Pelita.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartAhead();
        return CommandLine.Run(args, ConsoleWriter.Out, ConsoleWriter.Error);
    }

    // Slow first steps of a window's start that do not depend on the command line, taken on other
    // threads while it is read: asking the X server whether a window can open, loading the window
    // library, and the parser's texts (loaded from resources on first use, which costs as much as
    // the rest of the parse). A run that needs no window only ever waits for the texts.
    private static void StartAhead()
    {
        Window.XDisplay.AskAhead();
        new Thread(static () => _ = new System.CommandLine.Help.HelpOption()) { IsBackground = true }.Start();
    }
}

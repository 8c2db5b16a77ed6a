using System.Globalization;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Platform.Automation;

/// <summary>
/// What scripts do with the parents' gate: answer it as a parent would on its buttons
/// (<c>gate answer N</c>: the digits of N, then OK) or cancel it (<c>gate cancel</c>), each followed
/// by one frame, and check whether it shows (<c>expect gate shown|none</c>).
/// </summary>
internal static class ScriptGate
{
    private static readonly string[] states = ["shown", "none"];

    /// <summary>Checks a gate line before the script runs.</summary>
    public static void Check(ScriptCommand c)
    {
        if (c.Verb == "gate answer") ScriptParser.Int(c, 0, 0, 99);
        else if (c.Verb == "expect gate" && Array.IndexOf(states, c.Arg(0)) < 0)
            throw ScriptException.Bad(c.Line, $"expected \"expect gate shown|none\", not \"{c.Arg(0)}\"");
    }

    public static void Run(ScriptCommand c, World world, Action frame)
    {
        var gate = world.Services.Urls.Gate;
        if (!gate.Shown) throw ScriptException.Failed(c.Line, $"expected the parents' gate on screen, found none{Off(gate)}");
        if (c.Verb == "gate cancel") gate.Cancel();
        else
        {
            foreach (char digit in ScriptParser.Int(c, 0, 0, 99).ToString(CultureInfo.InvariantCulture)) gate.Type(digit - '0');
            gate.Confirm();
        }
        frame();
    }

    public static void Expect(ScriptCommand c, World world)
    {
        var gate = world.Services.Urls.Gate;
        bool want = c.Arg(0) == "shown";
        if (gate.Shown == want) return;
        throw ScriptException.Failed(c.Line, want
            ? $"expected the parents' gate shown, found none{Off(gate)}"
            : $"expected no parents' gate, found it asking \"{gate.Question}\" about \"{gate.Link}\"");
    }

    private static string Off(ParentalGate gate) =>
        gate.Enabled ? "" : " (the gate is off in this run: \"options: --parental-gate on\" turns it on)";
}

using Pelita.Platform.Data;

namespace Pelita.Platform.Ui;

/// <summary>
/// Shows one child of its object each time its scene opens and hides the others: the next child
/// on every visit, in order, so each one (a tip on a waiting screen) has its turn before any comes
/// again. The turn is kept in the preference store under <see cref="Key"/>, so it goes on across
/// launches; the store's fresh start begins again with the first child.
/// </summary>
public sealed class ShowInTurn : Behaviours.Behaviour, ILoadValidated
{
    public string Key { get; set; } = "";

    protected internal override void FirstFrame()
    {
        int count = Owner.ChildCount;
        if (count == 0) return;
        // The stored turn is brought into range, so an edited or old value still picks a child.
        int shown = (int)((uint)Prefs.GetInt(Key) % (uint)count);
        for (int i = 0; i < count; i++) Owner.Child(i).SetActive(i == shown);
        Prefs.SetInt(Key, (shown + 1) % count);
    }

    void ILoadValidated.Validate(List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(Key)) problems.Add($"ShowInTurn on \"{Owner.Path}\" needs a `key` to keep its turn under in the preference store");
    }
}

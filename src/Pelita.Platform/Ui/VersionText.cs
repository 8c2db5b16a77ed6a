using Pelita.Platform.Data;

namespace Pelita.Platform.Ui;

/// <summary>
/// Writes the app's version into the text of its own object when it joins the scene, after
/// <see cref="Prefix"/> ("Versi 0.3.0"), so the credits can say which build a family has without a
/// scene file that must change with every release. A run that knows no version leaves the text.
/// </summary>
public sealed class VersionText : Scenes.Component, ILoadValidated
{
    public string Prefix { get; set; } = "Versi ";

    protected internal override void Attached()
    {
        string version = World.Services.Version;
        if (version.Length > 0 && Owner.GetComponent<TextGraphic>() is { } text) text.Text = Prefix + version;
    }

    void ILoadValidated.Validate(List<string> problems)
    {
        if (Owner.GetComponent<TextGraphic>() is null) problems.Add("VersionText needs a UiText or a RichTextLabel on the same object to write the version into");
    }
}

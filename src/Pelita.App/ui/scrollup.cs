using Pelita.Platform.Behaviours;
using Pelita.Platform.Ui;

namespace Pelita.App.Kit;

/// <summary>Puts the scroll view on its object back at its top whenever the object becomes active.</summary>
public class scrollup : Behaviour
{
    protected override void BecameActive() => Self.Need<ScrollView>().VerticalPosition = 1f;
}

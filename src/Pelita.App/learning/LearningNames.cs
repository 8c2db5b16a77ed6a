namespace Pelita.App.Learning;

/// <summary>The preference keys and object names the learning flow reads, writes and looks for.
/// All compare exactly, letter case included.</summary>
public static class LearningNames
{
    /// <summary>Preference (int): the page shown by the last step of a page container.</summary>
    public const string PosMateri = "pos_materi";

    /// <summary>Preference (int): the score of the current or last quiz.</summary>
    public const string Skor = "skor";

    /// <summary>Preference (int): the 1-based number of the current quiz question.</summary>
    public const string NomorSoal = "nomorsoal";

    /// <summary>The forward arrow of a page navigator.</summary>
    public const string Kanan = "kanan";

    /// <summary>The backward arrow of a page navigator.</summary>
    public const string Kiri = "kiri";

    /// <summary>The quiz's result panel, a child of the quiz container.</summary>
    public const string Hasil = "hasil";

    /// <summary>The right answer of a quiz question.</summary>
    public const string Benar = "benar";

    /// <summary>The name a board question takes once it has been answered.</summary>
    public const string Sudah = "sudah";
}

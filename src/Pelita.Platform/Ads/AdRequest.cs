namespace Pelita.Platform.Ads;

/// <summary>The settings one load is made with. Built afresh for every load through
/// <see cref="Builder"/>; <see cref="ChildDirected"/> is null when the request was not tagged.</summary>
public sealed class AdRequest
{
    private AdRequest(string[] testDevices, bool? childDirected, string[] keywords)
    {
        TestDevices = testDevices;
        ChildDirected = childDirected;
        Keywords = keywords;
    }

    public IReadOnlyList<string> TestDevices { get; }
    public bool? ChildDirected { get; }
    public IReadOnlyList<string> Keywords { get; }

    public sealed class Builder
    {
        private readonly List<string> testDevices = [];
        private readonly List<string> keywords = [];
        private bool? childDirected;

        public Builder AddTestDevice(string device)
        {
            testDevices.Add(device);
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool tag)
        {
            childDirected = tag;
            return this;
        }

        public Builder AddKeyword(string keyword)
        {
            keywords.Add(keyword);
            return this;
        }

        public AdRequest Build() => new([.. testDevices], childDirected, [.. keywords]);
    }
}

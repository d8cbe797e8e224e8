using System.Numerics;

namespace Game.Tests.Player;

public class CellBreathingTests
{
    [Fact]
    public void At_rest_the_nucleus_breathes_around_its_size_and_crawling_stretches_it_along_its_heading()
    {
        using var rig = new HuntRig();
        var nucleus = rig.Cell.Transform.Find("Nucleus")!;
        var breathing = nucleus.SceneObject.GetComponent<CellBreathing>()!;
        float size = 1.3f;
        var xs = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            xs.Add(nucleus.LocalScale.X);
            Assert.Equal(nucleus.LocalScale.X, nucleus.LocalScale.Z, 4); // round while resting
        }
        Assert.InRange(xs.Max(), size * (1 + breathing.breathAmount * 0.8f), size * (1 + breathing.breathAmount * 1.01f));
        Assert.InRange(xs.Min(), size * (1 - breathing.breathAmount * 1.01f), size * (1 - breathing.breathAmount * 0.8f));

        for (int i = 0; i < 90; i++)
        {
            rig.Cell.Transform.Position += new Vector3(breathing.fullSpeed * HuntRig.Dt, 0, 0);
            rig.Step();
        }
        Assert.True(nucleus.LocalScale.Z > nucleus.LocalScale.X * 1.15f, $"stretched along its heading: {nucleus.LocalScale}");

        breathing.Enabled = false;
        Assert.Equal(new Vector3(size), nucleus.LocalScale);
    }
}

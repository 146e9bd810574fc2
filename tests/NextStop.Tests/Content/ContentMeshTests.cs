/*
 * Builds the bus and passenger templates and passes every mesh in them to the well-formedness
 * check shared with the mesh builder's tests. Models are passed to the test by name, and Build
 * turns a name back into objects while the test's host is alive.
 */
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Content;

/// <summary>Every mesh of every generated model is finite, has unit normals and faces the way its normals say.</summary>
public class ContentMeshTests
{
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < Buses.Count; i++) data.Add($"bus {i}");
        data.Add("passengers");
        return data;
    }

    static IEnumerable<GameObject> Build(string model)
    {
        // The number after the four characters of "bus " is the index, so "bus 3" builds bus 3. As
        // an iterator, this builds each template only when the caller's loop asks for it.
        if (model.StartsWith("bus ", StringComparison.Ordinal)) yield return Buses.BuildTemplate(int.Parse(model[4..]));
        else if (model == "passengers")
            for (int v = 0; v < Passengers.VariantCount; v++) yield return Passengers.BuildTemplate(v);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Meshes_are_well_formed(string model)
    {
        using var host = new HeadlessHost();
        foreach (var root in Build(model))
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            {
                Assert.NotNull(r.Mesh);
                Assert.NotNull(r.Material);
                Assert.True(r.Mesh!.Triangles.Length > 0, $"{model}: {r.GameObject.Name} has an empty mesh");
                MeshBuilderTests.AssertWellFormed(r.Mesh, $"{model}: {r.GameObject.Name}");
            }
    }
}

using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>A street lamp: a tapering pole at the origin, an arm reaching over the road (-X) and a glowing lamp head ("Lamp").</summary>
internal static class StreetLampModel
{
    public const float Height = 6.5f;
    public const float Reach = 1.6f;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("StreetLamp");
        var mb = new MeshBuilder();
        var pole = Palette.DarkGrey;
        mb.Cylinder(MeshBuilder.At(0, 0.3f, 0), 0.14f, 0.6f, 8, pole, pole);
        mb.Cone(MeshBuilder.At(0, Height * 0.5f, 0), 0.09f, 0.06f, Height, 8, pole, pole);
        BusFittings.Bar(mb, new Vector3(0, Height - 0.05f, 0), new Vector3(-Reach, Height + 0.15f, 0), 0.07f, pole);
        mb.BevelBox(MeshBuilder.At(-Reach - 0.1f, Height + 0.12f, 0), new Vector3(0.6f, 0.14f, 0.3f), 0.04f, pole);
        MeshParts.Add(root.Transform, "Pole", mb, ContentMaterials.Trim(), isStatic: true);
        var lamp = new MeshBuilder();
        lamp.Box(MeshBuilder.At(-Reach - 0.1f, Height + 0.04f, 0), new Vector3(0.5f, 0.03f, 0.22f), Color.White);
        MeshParts.Add(root.Transform, "Lamp", lamp, new Material("LampLight", new Color(1f, 0.93f, 0.75f)) { Emission = new Color(0.9f, 0.8f, 0.55f), Unlit = true }, castShadows: false, isStatic: true);
        return root;
    }
}

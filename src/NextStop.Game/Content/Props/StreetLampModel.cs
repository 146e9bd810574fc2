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
        var lamp = new MeshBuilder();
        Append(mb, lamp, Matrix4x4.Identity);
        MeshParts.Add(root.Transform, "Pole", mb, ContentMaterials.Trim(), isStatic: true);
        MeshParts.Add(root.Transform, "Lamp", lamp, new Material("LampLight", new Color(1f, 0.93f, 0.75f)) { Emission = new Color(0.9f, 0.8f, 0.55f), Unlit = true }, castShadows: false, isStatic: true);
        return root;
    }

    /// <summary>Appends the pole to POLE and the glowing lamp face to LAMP, placed by PLACE.</summary>
    public static void Append(MeshBuilder pole, MeshBuilder lamp, Matrix4x4 place)
    {
        var grey = Palette.DarkGrey;
        pole.Cylinder(MeshBuilder.At(0, 0.3f, 0) * place, 0.14f, 0.6f, 8, grey, grey);
        pole.Cone(MeshBuilder.At(0, Height * 0.5f, 0) * place, 0.09f, 0.06f, Height, 8, grey, grey);
        BusFittings.Bar(pole, Vector3.Transform(new Vector3(0, Height - 0.05f, 0), place), Vector3.Transform(new Vector3(-Reach, Height + 0.15f, 0), place), 0.07f, grey);
        pole.BevelBox(MeshBuilder.At(-Reach - 0.1f, Height + 0.12f, 0) * place, new Vector3(0.6f, 0.14f, 0.3f), 0.04f, grey);
        lamp.Box(MeshBuilder.At(-Reach - 0.1f, Height + 0.04f, 0) * place, new Vector3(0.5f, 0.03f, 0.22f), Color.White);
    }
}

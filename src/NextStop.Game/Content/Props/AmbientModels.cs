using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Small models for the ambient movers: a balloon, a flag on a pole, a turning shop sign and a flock of birds. Each root stands at its base.</summary>
public static class AmbientModels
{
    public const string FlagClothName = "Cloth", SignBoardName = "Board";

    /// <summary>A round balloon with a basket, about 3 m across; its root is at the basket's floor.</summary>
    public static GameObject Balloon(Color envelope, Color stripe)
    {
        var root = GameObject.CreateTemplate("Balloon");
        var mb = new MeshBuilder();
        mb.Sphere(MeshBuilder.TRS(new Vector3(0, 3.2f, 0), Quaternion.Identity, new Vector3(1f, 1.15f, 1f)), 1.6f, 14, 10, envelope);
        mb.Cylinder(MeshBuilder.At(0, 3.0f, 0), 1.63f, 0.5f, 14, stripe, stripe);
        mb.Cone(MeshBuilder.At(0, 1.3f, 0), 0.35f, 0.9f, 0.9f, 10, envelope, envelope);
        mb.BevelBox(MeshBuilder.At(0, 0.25f, 0), new Vector3(0.6f, 0.5f, 0.6f), 0.05f, Color.FromHex(0x8A5A2B));
        MeshParts.Attach(root, mb.Build("Balloon"), ContentMaterials.Matte("Balloon"));
        return root;
    }

    /// <summary>A 6 m flag pole with its cloth ("Cloth", the part that shakes) near the top.</summary>
    public static GameObject Flag(Color cloth, Color band)
    {
        var root = GameObject.CreateTemplate("Flag");
        var mb = new MeshBuilder();
        mb.Cylinder(MeshBuilder.At(0, 3f, 0), 0.05f, 6f, 8, Palette.DarkGrey, Palette.DarkGrey);
        mb.Sphere(MeshBuilder.At(0, 6.05f, 0), 0.09f, 6, 4, Palette.Chrome);
        MeshParts.Attach(root, mb.Build("Pole"), ContentMaterials.Trim());
        var flag = new GameObject(FlagClothName, root.Transform);
        flag.Transform.LocalPosition = new Vector3(0.85f, 5.35f, 0);
        mb.Clear();
        mb.Box(Matrix4x4.Identity, new Vector3(1.6f, 1f, 0.03f), cloth);
        mb.Box(MeshBuilder.At(0, 0, 0), new Vector3(1.61f, 0.3f, 0.035f), band);
        MeshParts.Attach(flag, mb.Build("Cloth"), ContentMaterials.Matte("Flag"));
        return root;
    }

    /// <summary>A shop sign on a short post: the "Board" turns about the post.</summary>
    public static GameObject ShopSign(Color face, Color edge)
    {
        var root = GameObject.CreateTemplate("ShopSign");
        var mb = new MeshBuilder();
        mb.Cylinder(MeshBuilder.At(0, 1.4f, 0), 0.06f, 2.8f, 8, Palette.DarkGrey, Palette.DarkGrey);
        MeshParts.Attach(root, mb.Build("Post"), ContentMaterials.Trim());
        var board = new GameObject(SignBoardName, root.Transform);
        board.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        mb.Clear();
        mb.BevelBox(Matrix4x4.Identity, new Vector3(1.4f, 0.8f, 0.12f), 0.04f, edge);
        mb.Box(MeshBuilder.At(0, 0, 0), new Vector3(1.2f, 0.6f, 0.14f), face);
        MeshParts.Attach(board, mb.Build("Board"), new Material("SignFace", Color.White) { Emission = face * 0.25f, Specular = 0.3f });
        return root;
    }

    /// <summary>Five small birds in a loose V, wings spread; the root is the flock's centre.</summary>
    public static GameObject Birds()
    {
        var root = GameObject.CreateTemplate("Birds");
        var mb = new MeshBuilder();
        var ink = Color.FromHex(0x2A2E35);
        for (int i = 0; i < 5; i++)
        {
            int side = i == 0 ? 0 : (i % 2 == 0 ? 1 : -1);
            int rank = (i + 1) / 2;
            var at = new Vector3(side * rank * 1.4f, rank * 0.2f, -rank * 1.2f);
            mb.Sphere(MeshBuilder.TRS(at, Quaternion.Identity, new Vector3(0.6f, 0.5f, 1.3f)), 0.14f, 6, 4, ink);
            mb.Box(MeshBuilder.At(at + new Vector3(-0.32f, 0.05f, 0), new Vector3(0, 0, 18f)), new Vector3(0.55f, 0.02f, 0.18f), ink);
            mb.Box(MeshBuilder.At(at + new Vector3(0.32f, 0.05f, 0), new Vector3(0, 0, -18f)), new Vector3(0.55f, 0.02f, 0.18f), ink);
        }
        MeshParts.Attach(root, mb.Build("Birds"), ContentMaterials.Matte("Birds"), castShadows: false);
        return root;
    }
}

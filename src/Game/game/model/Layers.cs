namespace Frostveil.Game.Model;

/// <summary>The game's physics layers, their collision settings and the sorting-layer order.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ball = 9;
    public const int Mesh = 10;
    public const int Falling = 13;
    public const int Border = 14;
    public const int Pot = 15;
    public const int NewBall = 17;
    public const int MapNode = 20;

    public const int BallMask = 1 << Ball;
    public const int MeshMask = 1 << Mesh;
    public const int BorderMask = 1 << Border;
    public const int MapNodeMask = 1 << MapNode;

    public static readonly string[] SortingLayers = { "Background", "Default", "New Layer 1", "Effects", "UI layer" };

    public static void Apply()
    {
        LayerMask.SetLayerName(Ball, "Ball");
        LayerMask.SetLayerName(Mesh, "Mesh");
        LayerMask.SetLayerName(Falling, "Falling");
        LayerMask.SetLayerName(Border, "Border");
        LayerMask.SetLayerName(Pot, "Pot");
        LayerMask.SetLayerName(NewBall, "NewBall");
        LayerMask.SetLayerName(MapNode, "MapNode");

        // Falling balls only meet the walls and the pots.
        for (int l = 0; l < 32; l++)
            if (l != Border && l != Pot) Physics2D.IgnoreLayerCollision(Falling, l, true);
        // Pots only care about falling balls; walls never talk to the field.
        for (int l = 0; l < 32; l++)
            if (l != Falling) Physics2D.IgnoreLayerCollision(Pot, l, true);
        // Cells are found by queries only: a flying ball passing over cells must not claim them.
        for (int l = 0; l < 32; l++) Physics2D.IgnoreLayerCollision(Mesh, l, true);
        Physics2D.IgnoreLayerCollision(Ball, Ball, true);
        Physics2D.IgnoreLayerCollision(Border, Ball, true);
        // Map nodes are found by pointer queries only.
        for (int l = 0; l < 32; l++) Physics2D.IgnoreLayerCollision(MapNode, l, true);

        SortingLayer.Set(SortingLayers);
    }
}

namespace Barrelhide.Game.Characters;

public partial class Player : Component
{
    public Action<bool>? OnLose;
    public Action<bool>? OnWin;
}

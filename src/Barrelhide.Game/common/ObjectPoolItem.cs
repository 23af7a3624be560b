namespace Barrelhide.Game.Common;

/// <summary>One entry of a pooler's advance list: a template and how many copies to make before play.</summary>
public sealed record ObjectPoolItem(Template objectToPool, int amountToPool);

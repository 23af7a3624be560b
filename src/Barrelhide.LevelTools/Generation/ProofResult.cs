namespace Barrelhide.LevelTools.Generation;

/// <summary>What proving one seed came to: the level that passed (null when every candidate failed) and the candidates dropped on the way.</summary>
public sealed record ProofResult(int Seed, ProvenLevel? Proven, IReadOnlyList<RejectedCandidate> Rejected)
{
    public int Candidates => Rejected.Count + (Proven is null ? 0 : 1);
}

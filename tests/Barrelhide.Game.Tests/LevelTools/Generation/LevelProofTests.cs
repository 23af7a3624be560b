/*
 * Exercises LevelProof, which tries candidate seeds in turn until a generated level passes the
 * whole check or the allowed number runs out. The tests pin what ties a result together: the JSON
 * is the level as written, the candidate count matches the rejections, and the winning seed can be
 * worked out again from the first seed and the attempt number. Proving is deterministic, so a seed
 * is enough to bring a level back.
 */
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Checking;
using Barrelhide.LevelTools.Generation;

namespace Barrelhide.Game.Tests.LevelTools.Generation;

/// <summary>Proof before offer: only a level the whole check passes comes out, and a failed candidate gives way to a derived seed.</summary>
public sealed class LevelProofTests
{
    [Fact]
    public void A_proven_level_is_the_checked_file_with_the_bots_measure()
    {
        ProofResult result = LevelProof.Prove(31, new GeneratorSettings());

        ProvenLevel proven = Assert.IsType<ProvenLevel>(result.Proven);
        Assert.True(proven.Check.Passed);
        Assert.Equal(proven.Json, Barrelhide.LevelTools.Writing.LevelWriter.Write(proven.Level));
        // Checked afresh from the JSON alone, so the pass does not rest on anything the proof kept
        // in memory.
        LevelCheckResult again = LevelChecker.Check(proven.Level.FileName, proven.Json);
        Assert.True(again.Passed, string.Join("; ", again.Issues));
        Assert.True(proven.Measure.RouteLength > 5f);
        Assert.InRange(proven.Measure.AlarmDelayUsed, 0f, 1f);
        Assert.True(proven.MeasuredDifficulty > 0f);
        // The count includes the winner: after two rejections the proven level is candidate 3.
        Assert.Equal(result.Rejected.Count + 1, proven.Candidates);
    }

    [Fact]
    public void Proving_a_seed_twice_gives_the_same_level_and_the_same_measure()
    {
        ProvenLevel a = LevelProof.Prove(77, new GeneratorSettings { Difficulty = 5f }).Proven!;
        ProvenLevel b = LevelProof.Prove(77, new GeneratorSettings { Difficulty = 5f }).Proven!;

        Assert.Equal(a.Json, b.Json);
        Assert.Equal(a.CandidateSeed, b.CandidateSeed);
        Assert.Equal(a.Measure, b.Measure);
    }

    [Fact]
    public void Candidate_seeds_start_at_the_seed_and_are_derived_from_it_the_same_way_each_time()
    {
        var seeds = Enumerable.Range(0, 6).Select(attempt => LevelProof.CandidateSeed(1234, attempt)).ToList();

        Assert.Equal(1234, seeds[0]);
        // Generation is deterministic, so a repeated seed would only produce the same rejected
        // level again.
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.Equal(seeds, Enumerable.Range(0, 6).Select(attempt => LevelProof.CandidateSeed(1234, attempt)));
        Assert.NotEqual(seeds[1], LevelProof.CandidateSeed(1235, 1));
    }

    [Fact]
    public void Rejected_candidates_carry_the_checkers_reasons_and_the_next_candidate_is_the_derived_seed()
    {
        // With no candidate allowed past the first, a seed whose first candidate fails is given up, with the reason.
        int failing = Enumerable.Range(0, 200).First(seed => !LevelChecker.Check("c.json", Barrelhide.LevelTools.Writing.LevelWriter.Write(LevelGenerator.Generate(seed, new GeneratorSettings()))).Passed);

        // The failing seed was found with the same default settings as here, so its first
        // candidate is known to fail. Had no seed below 200 failed, First would have thrown, and
        // the test could not pass without testing anything.
        ProofResult once = LevelProof.Prove(failing, new GeneratorSettings(), maxCandidates: 1);
        ProofResult more = LevelProof.Prove(failing, new GeneratorSettings());

        Assert.Null(once.Proven);
        RejectedCandidate rejected = Assert.Single(once.Rejected);
        Assert.Equal(failing, rejected.Seed);
        Assert.NotEmpty(rejected.Issues);
        Assert.NotNull(more.Proven);
        // Candidates counts from 1 but attempts from 0: a win on the third candidate was attempt
        // 2.
        Assert.Equal(LevelProof.CandidateSeed(failing, more.Proven!.Candidates - 1), more.Proven.CandidateSeed);
    }
}

namespace Client;

/// <summary>The steps of the first-run funnel, each sent at most once per process and never after a later one.</summary>
public enum QueltFunnelType
{
    None = 0,
    FirstGameLaunch = 1,
    Complete_Intro = 2,
    Enter_Act1_Chapter1 = 3,
    Complete_Act1_Chapter1 = 4,
    Enter_Act1_Chapter2 = 5,
    Complete_Act1_Chapter2 = 6,
    Enter_Act1_Chapter3 = 7,
    Complete_Act1_Chapter3 = 8,
    Enter_Act1_Chapter4 = 9,
    Complete_Act1_Chapter4 = 10,
    Enter_Act1_Chapter5 = 11,
    Complete_Act1_Chapter5 = 12,
}

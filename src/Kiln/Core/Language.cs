namespace Kiln;

/// <summary>The display languages the operating system can report. `Unknown` stands for one that is not set.</summary>
public enum Language
{
    Unknown,
    English,
    ChineseTraditional,
    ChineseSimplified,
    German,
    French,
    Spanish,
    Portuguese,
    Italian,
    Korean,
    Japanese,
    Thai,
    Dutch,
    Swedish,
    Danish,
    Norwegian,
    Finnish,
    Polish,
    Czech,
    Russian,
    Ukrainian,
    Turkish,
    Greek,
    Arabic,
    Hebrew,
    Hungarian,
}

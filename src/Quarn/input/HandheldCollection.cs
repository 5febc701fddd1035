using Kiln;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn.Input;

/// <summary>The holdable objects currently enabled.</summary>
public sealed class HandheldCollection;

#!/usr/bin/env bash
# The largest types of the sources by lines, a partial type's files summed: the lines from each declaration to
# its closing brace (nested types count with the type around them), and of those the code lines (neither blank
# nor only a comment). Shows how many files a type spreads over.
# Usage: tools/class-sizes.sh [N] [TREE]   (N types, 15 unless given; TREE, the sources' root, this tree unless given)
set -eu
top=${1:-15}
root=${2:-$(cd "$(dirname "$0")/.." && pwd)}
python3 - "$root" "$top" <<'PY'
import os, re, sys
from collections import defaultdict

root, top = sys.argv[1], int(sys.argv[2])
# A type declared at the top of a file (file-scoped namespaces: no indent; block namespaces: one level).
decl = re.compile(r'^(?P<indent> {0,4})(?:\[[^\]]*\]\s*)*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|ref|unsafe|file)\s+)*'
                  r'(?P<kind>class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+(?P<name>\w+)')
lines = defaultdict(int)
code = defaultdict(int)
files = defaultdict(set)
for base, dirs, names in os.walk(os.path.join(root, 'src')):
    dirs[:] = [d for d in dirs if d not in ('bin', 'obj')]
    for n in names:
        if not n.endswith('.cs'):
            continue
        path = os.path.join(base, n)
        text = open(path, encoding='utf-8').read().split('\n')
        project = os.path.relpath(path, os.path.join(root, 'src')).split(os.sep)[0]
        i = 0
        while i < len(text):
            m = decl.match(text[i])
            if not m:
                i += 1
                continue
            indent = m.group('indent')
            start, end = i, i
            # A one-line type (`record R(...);`, `class C;`) ends on its own line; otherwise at the brace that
            # closes it, at the declaration's indent.
            if not text[i].rstrip().endswith(';'):
                j = i + 1
                while j < len(text) and text[j].rstrip() != indent + '}':
                    j += 1
                end = min(j, len(text) - 1)
            key = f"{project}: {m.group('name')}"
            lines[key] += end - start + 1
            code[key] += sum(1 for t in text[start:end + 1] if t.strip() and not t.strip().startswith('//'))
            files[key].add(os.path.relpath(path, root))
            i = end + 1
print(f"{'lines':>6} {'code':>6} {'files':>5}  type")
for key, count in sorted(lines.items(), key=lambda kv: (-kv[1], kv[0]))[:top]:
    print(f"{count:>6} {code[key]:>6} {len(files[key]):>5}  {key}")
PY

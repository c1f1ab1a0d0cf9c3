#!/usr/bin/env bash
# Regenerates the C# message tables in Generated/ from the schema in Schema/*.fbs.
#
#   src/Protocol/generate.sh            rewrite src/Protocol/Generated
#   src/Protocol/generate.sh DIR        write the same output into DIR instead (the tests use this
#                                       to check that the checked-in code is what the schema gives)
#
# Needs flatc 2.0.8 (Debian: flatbuffers-compiler). That compiler writes code for the runtime of its
# own version, while this project runs on Google.FlatBuffers 25.2.10, whose namespace and version
# stamp differ; the two replacements below are the only changes, and the generated files are never
# edited by hand.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
out=${1:-"$here/Generated"}
want="flatc version 2.0.8"

if ! command -v flatc >/dev/null 2>&1; then
  echo "generate.sh: flatc is not installed (Debian: apt-get install flatbuffers-compiler)" >&2
  exit 2
fi
have=$(flatc --version)
if [ "$have" != "$want" ]; then
  echo "generate.sh: needs '$want', found '$have'; another compiler writes other code" >&2
  exit 3
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# One input list in a fixed order, so every machine writes the same files.
mapfile -t schemas < <(find "$here/Schema" -maxdepth 1 -name '*.fbs' | LC_ALL=C sort)
flatc --csharp -o "$work" "${schemas[@]}"

find "$work" -name '*.cs' -print0 | xargs -0 sed -i \
  -e 's/global::FlatBuffers/global::Google.FlatBuffers/g' \
  -e 's/FlatBufferConstants\.FLATBUFFERS_2_0_8()/FlatBufferConstants.FLATBUFFERS_25_2_10()/g'

rm -rf "$out"
mkdir -p "$out"
cp -R "$work"/. "$out"/

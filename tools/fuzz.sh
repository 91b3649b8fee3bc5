#!/usr/bin/env bash
# Fuzzes the file readers under afl-fuzz, every target at once, and prints per target the executions, the paths found
# and the crashes. The harness is fuzz/Snugfit.Fuzz; the corpus it keeps is replayed by `dotnet test`, so CI needs no afl.
#
#   tools/fuzz.sh [--minutes N] [--cores LIST] [--keep [--keep-bytes N]] [TARGET…]
#
#   --minutes N   fuzz each target for N minutes (default 10)
#   --cores LIST  CPUs for all fuzzers together, as taskset takes them (default 0-4: five cores)
#   --keep        afterwards minimise each target's paths with afl-cmin into tests/Snugfit.Fuzz.Tests/corpus/TARGET
#                 (replacing what was kept; the smallest first, up to --keep-bytes, default 48 KB a target) and add
#                 every crash or hang to tests/Snugfit.Fuzz.Tests/crashes/TARGET
#   TARGET        settings, scene, publisher, remote-config (default: all)
#
# Needs afl++ (apt-get install -y afl++). Work files go to fuzz/out/ (ignored by git), inputs are written to /dev/shm.
set -euo pipefail
cd "$(dirname "$0")/.."

minutes=10 cores=0-4 keep=0 budget=49152 targets=()
while [ $# -gt 0 ]; do
  case $1 in
    --minutes) minutes=$2; shift 2 ;;
    --cores) cores=$2; shift 2 ;;
    --keep) keep=1; shift ;;
    --keep-bytes) budget=$2; shift 2 ;;
    -h|--help) sed -n '2,15p' "$0" | cut -c3-; exit 0 ;;
    -*) echo "fuzz.sh: unknown option $1" >&2; exit 2 ;;
    *) targets+=("$1"); shift ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(settings scene publisher remote-config)
command -v afl-fuzz >/dev/null || { echo "fuzz.sh: afl-fuzz not found; install afl++ (apt-get install -y afl++)" >&2; exit 2; }

out=fuzz/out
tests=tests/Snugfit.Fuzz.Tests
dotnet=$(command -v dotnet)
scratch=$(mktemp -d /dev/shm/snugfit-fuzz.XXXXXX 2>/dev/null || mktemp -d)
trap 'rm -rf "$scratch"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# Two builds: a plain one to replay inputs, and one whose game assemblies carry afl's coverage probes.
rm -rf "$out/plain" "$out/afl" "$out/seeds"
mkdir -p "$out"
dotnet tool restore >/dev/null
dotnet build fuzz/Snugfit.Fuzz -c Release -o "$out/plain" -warnaserror >"$out/build.log" 2>&1 || { tail -n 20 "$out/build.log"; exit 1; }
cp -r "$out/plain" "$out/afl"
for asm in "$out"/afl/Snugfit.*.dll; do
  [ "$(basename "$asm")" = Snugfit.Fuzz.dll ] || dotnet tool run sharpfuzz "$asm"
done
dotnet "$out/plain/Snugfit.Fuzz.dll" seeds "$out/seeds"

# The fuzzer's own settings: no screen, a dotnet target that carries no native probes, a seed that still crashes
# is left out rather than ending the run, and a heap cap so that a runaway input fails instead of eating the machine.
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CRASHES=1 AFL_NO_AFFINITY=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_ALLOW_TMP=1
export SNUGFIT_FUZZ_SCRATCH=$scratch DOTNET_GCHeapHardLimit=0x80000000

for t in "${targets[@]}"; do
  rm -rf "$out/in/$t" "$out/findings/$t"
  mkdir -p "$out/in/$t" "$out/findings"
  cp "$out/seeds/$t"/* "$out/in/$t"/
  for kept in "$tests/corpus/$t" "$tests/crashes/$t"; do
    [ -d "$kept" ] && find "$kept" -type f -exec cp {} "$out/in/$t"/ \;
  done
  taskset -c "$cores" afl-fuzz -V $((minutes * 60)) -i "$out/in/$t" -o "$out/findings/$t" -x "$out/seeds/$t.dict" \
    -t 5000 -m none -- "$dotnet" "$out/afl/Snugfit.Fuzz.dll" run "$t" >"$out/$t.log" 2>&1 &
done
echo "fuzzing ${targets[*]} for $minutes min on cores $cores (logs in $out/TARGET.log)"
failed=0
wait || failed=1

stat() { sed -n "s/^$2 *: *//p" "$out/findings/$1/default/fuzzer_stats" 2>/dev/null || true; }
printf '%-14s %12s %8s %8s %8s\n' target executions paths crashes hangs
for t in "${targets[@]}"; do
  if [ ! -f "$out/findings/$t/default/fuzzer_stats" ]; then
    echo "$t: afl-fuzz did not start; see $out/$t.log"; tail -n 5 "$out/$t.log"; failed=1; continue
  fi
  printf '%-14s %12s %8s %8s %8s\n' "$t" "$(stat "$t" execs_done)" "$(stat "$t" corpus_count)" "$(stat "$t" saved_crashes)" "$(stat "$t" saved_hangs)"
done

# What each crash is, once per kind: the plain build replays them outside afl.
for t in "${targets[@]}"; do
  found=$(find "$out/findings/$t/default/crashes" "$out/findings/$t/default/hangs" -type f -name 'id:*' 2>/dev/null || true)
  [ -n "$found" ] || continue
  echo "$t: crashes by kind"
  # shellcheck disable=SC2086
  timeout 600 dotnet "$out/plain/Snugfit.Fuzz.dll" replay "$t" $found | grep -P '\t' | cut -f2 | sort | uniq -c | sort -rn | head -n 20 || true
done

if [ "$keep" = 1 ]; then
  for t in "${targets[@]}"; do
    queue=$out/findings/$t/default/queue
    [ -d "$queue" ] || continue
    rm -rf "$out/cmin/$t"
    afl-cmin -e -i "$queue" -o "$out/cmin/$t" -t 5000 -m none -- "$dotnet" "$out/afl/Snugfit.Fuzz.dll" run "$t" >"$out/cmin-$t.log" 2>&1 \
      || { echo "$t: afl-cmin failed; see $out/cmin-$t.log"; continue; }
    # Kept under their content's hash, smallest first up to the budget; the seeds are made afresh from the shipped
    # files and are not kept.
    rm -rf "$tests/corpus/$t"
    mkdir -p "$tests/corpus/$t" "$tests/crashes/$t"
    total=0
    while read -r size f; do
      seed=0
      for s in "$out/seeds/$t"/*; do cmp -s "$f" "$s" && seed=1 && break; done
      [ $seed = 0 ] && [ $((total + size)) -le "$budget" ] || continue
      cp "$f" "$tests/corpus/$t/$(sha1sum "$f" | cut -c1-12)"
      total=$((total + size))
    done < <(find "$out/cmin/$t" -type f -printf '%s %p\n' | sort -n)
    for f in $(find "$out/findings/$t/default/crashes" "$out/findings/$t/default/hangs" -type f -name 'id:*' 2>/dev/null); do
      cp "$f" "$tests/crashes/$t/found-$(sha1sum "$f" | cut -c1-12)"
    done
    rmdir "$tests/crashes/$t" 2>/dev/null || true
    echo "$t: kept $(find "$tests/corpus/$t" -type f | wc -l) of $(find "$out/cmin/$t" -type f | wc -l) inputs afl-cmin chose, $total bytes"
  done
fi
exit $failed

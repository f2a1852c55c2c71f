#!/bin/bash
# Shoots every car: look-cars.sh OUTDIR TAG garage|stage [kits] [CAR...]. Writes a save per car from
# carshop.save.json (that car current in its record's paint; with "kits", its record's first body kit of each kind
# fitted) and runs it in the window: "garage" replays look-garage.input.txt (--frames 980, the picture at 960),
# "stage" replays look-stage.input.txt (--frames 2200, the picture at 2160: the car at the start of the next career
# stage).
# Pictures are OUTDIR/CAR-garage-TAG.png or OUTDIR/CAR-stage-TAG.png. Run from the repository root after a Release
# build of src/Desktop; BIN=folder runs another build.
set -e
out=$1; tag=$2; where=$3; kits=${4:-}
shift 4 || shift $#
cars=${*:-sparrow mule hopper lynx dune badger trekker bison rockrat hauler mammoth condor colossus}
mkdir -p "$out"
for car in $cars; do
  dir=$(mktemp -d)
  python3 - "$car" "$kits" > "$dir/save.json" <<'PY'
import json, re, sys
car, kits = "car_" + sys.argv[1], sys.argv[2] == "kits"
save = json.load(open("docs/screenshots/carshop.save.json"))
rec = next(c for c in json.loads(re.sub(r"^\s*//.*$", "", open("content/records/cars.json").read(), flags=re.M)) if c["id"] == car)
entry = dict(save["cars"]["car_sparrow"])
entry.update(colorCurr=rec["color"], colorsOpened={rec["color"]: ""})
fitted = [k[0] for k in (rec["bumpers_F"], rec["bumpers_R"], rec["sides"], rec["roofs"]) if k] if kits else []
entry.update(bodyKits_Curr={k: "" for k in fitted} or None, bodyKits_Opened={k: "" for k in fitted} or None)
save["cars"] = {car: entry}
for c in "ABCDE": save["carClasses"]["CarClasses"]["CarClass_" + c] = {"isHas": True, "numAdsHas": 0, "idLastMode": "S1_Career", "idLastCar": car}
print(json.dumps(save))
PY
  dotnet run --project tools/SaveTool -- "$dir/save.json" "$dir/data" > /dev/null
  if [ "$where" = stage ]; then
    args=(--frames 2200 --shot 2160:"$out/$car-stage-$tag.png" --input docs/screenshots/look/look-stage.input.txt)
  else
    args=(--frames 980 --shot 960:"$out/$car-garage-$tag.png" --input docs/screenshots/look/look-garage.input.txt)
  fi
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "${BIN:-src/Desktop/bin/Release/net10.0}/Backroad.dll" --data-dir "$dir/data" \
    "${args[@]}" --seed 7 > "$dir/log.txt" 2>&1 || echo "$car failed: $dir"
done
